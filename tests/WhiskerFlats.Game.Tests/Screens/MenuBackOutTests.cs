using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>Escape and the gamepad's east button back out of the shipped menu's panels one at a time, as their back buttons do.</summary>
public sealed class MenuBackOutTests : IDisposable
{
    private const string Menu = "Menu Canvas/";

    private readonly string _data = Directory.CreateTempSubdirectory("whisker-back-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>The panel, the clicks that open it from the first panel, the panel it returns to and the button that opened it.</summary>
    public static TheoryData<string, string[], string, string> Panels => new()
    {
        { "Level Select Panel", ["Main Panel/Play Button"], "Main Panel", "Main Panel/Play Button" },
        { "Album Panel", ["Main Panel/Album Button"], "Main Panel", "Main Panel/Album Button" },
        { "Settings Panel", ["Main Panel/Settings Button"], "Main Panel", "Main Panel/Settings Button" },
        { "About Panel", ["Main Panel/Settings Button", "Settings Panel/Card/About Button"], "Settings Panel", "Settings Panel/Card/About Button" },
        { "Options Panel", ["Main Panel/Settings Button", "Settings Panel/Card/Options Button"], "Settings Panel", "Settings Panel/Card/Options Button" },
        { "Keys Panel", ["Main Panel/Settings Button", "Settings Panel/Card/Options Button", "Options Panel/Card/Keys/Change"], "Options Panel", "Options Panel/Card/Keys/Change" },
        { "Delete Progress Panel", ["Main Panel/Settings Button", "Settings Panel/Card/Delete Progress Button"], "Settings Panel", "Settings Panel/Card/Delete Progress Button" },
    };

    private static bool Shows(WorldStepper host, string panel) => host.Find(Menu + panel).ActiveSelf;

    private static bool ClickSounds() => Array.Find(AudioManager.Instance!.sounds, s => s.name == "Click Button")!.audioSource!.IsPlaying;

    private static void Escape(WorldStepper host) => host.Press(Key.Escape);

    private static void East(WorldStepper host)
    {
        var gamepad = host.World.Get<InputSystem>().CurrentGamepad ?? host.World.Get<InputSystem>().AddGamepad("pad");
        gamepad.SetButton(GamepadButton.ButtonEast, true);
        host.Step();
        gamepad.SetButton(GamepadButton.ButtonEast, false);
        host.Step();
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void EscapeOrEastClosesTheOpenPanelWithItsBackButtonsSoundAndFocusesTheButtonThatOpenedIt(string panel, string[] clicks, string under, string opener)
    {
        using var host = GameHosts.StartShipped(_data);
        foreach (var backOut in new Action<WorldStepper>[] { Escape, East })
        {
            foreach (var click in clicks)
            {
                host.ClickWidget(Menu + click);
            }

            Assert.True(Shows(host, panel) && !Shows(host, under), $"{panel} did not open over {under}");
            host.StepSeconds(2f);
            Assert.False(ClickSounds(), "the opening click still sounds");

            backOut(host);

            Assert.Equal((false, true), (Shows(host, panel), Shows(host, under)));
            Assert.Same(host.Find(Menu + opener), host.Selected());
            Assert.True(ClickSounds(), "backing out did not sound as the back button does");
            Assert.False(host.World.QuitRequested);

            // Back to the first panel the way a player goes, for the other input.
            while (!Shows(host, "Main Panel"))
            {
                host.Press(Key.Escape);
            }
        }
    }

    [Fact]
    public void InTheKeysPanelEscapeFirstEndsTheWaitOrTheQuestionThenStepsBackOnePanelAPressAndNeverQuits()
    {
        using var host = GameHosts.StartShipped(_data);
        var keys = host.Find(Menu + "Keys Panel").GetComponent<KeyBindingsPanel>()!;
        host.ClickWidget(Menu + "Main Panel/Settings Button");
        host.ClickWidget(Menu + "Settings Panel/Card/Options Button");
        host.ClickWidget(Menu + "Options Panel/Card/Interface Size/Slider", x: 1f);
        host.ClickWidget(Menu + "Options Panel/Card/Keys/Change");

        // A row waiting for its key only stops waiting.
        host.ClickWidget(Menu + "Keys Panel/Card/Rows/MoveLeft/Key");
        Assert.Equal("MoveLeft", keys.Listening?.Id);
        Escape(host);
        Assert.Equal((null, true), (keys.Listening, Shows(host, "Keys Panel")));

        // A clash asked about is answered "keep both as they were", with the focus back on the row.
        host.ClickWidget(Menu + "Keys Panel/Card/Rows/RotateLeft/Key");
        host.Press(Key.W);
        Assert.Equal("RotateLeft", keys.Asking?.Id);
        East(host);
        Assert.Equal((null, true, false), (keys.Asking, Shows(host, "Keys Panel"), host.Find(Menu + "Keys Panel/Card/Question").ActiveSelf));
        Assert.Same(host.Find(Menu + "Keys Panel/Card/Rows/RotateLeft/Key"), host.Selected());
        Assert.Equal("Q", host.Find(Menu + "Keys Panel/Card/Rows/RotateLeft/Key/Text").GetComponent<Engine.Widgets.Text>()!.text);

        // Then one panel a press, each returning to the button that opened the one it leaves.
        var steps = new (string Open, string Focus)[]
        {
            ("Options Panel", "Options Panel/Card/Keys/Change"),
            ("Settings Panel", "Settings Panel/Card/Options Button"),
            ("Main Panel", "Main Panel/Settings Button"),
            ("Main Panel", "Main Panel/Settings Button"),
        };
        foreach (var (open, focus) in steps)
        {
            Escape(host);
            Assert.Equal([open], Panels.Select(row => (string)row[0]).Append("Main Panel").Where(p => Shows(host, p)));
            Assert.Same(host.Find(Menu + focus), host.Selected());
        }

        // Leaving the options applied the interface size, as their back button does; nothing quit.
        Assert.Equal(1.5f, host.World.Screen.InterfaceScale, 3);
        Assert.False(host.World.QuitRequested);
    }
}
