/*
 * Plays the shipped Bedroom and compares the full text of the clue notebook after each stage.
 * Bedroom starts a host on a data folder, Read opens the notebook, takes its text and closes it,
 * and the other helpers bring an object close or into view. The data folder links the two runs of
 * the restart test: a second host started on it must show what the first one noted.
 */
using System.Numerics;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The clue notebook fills itself as the Bedroom is played, shows only what was seen, and outlives a restart.</summary>
public sealed class ClueNotebookTests : IDisposable
{
    private const string Notes = "Clue Notebook/Notebook Panel/Page/Notes";

    private readonly string _data = Directory.CreateTempSubdirectory("whisker-notebook-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Calling this again with the same folder stands for a restart of the game, once the earlier
    /// host has been disposed.
    /// </summary>
    private static WorldStepper Bedroom(string data)
    {
        var host = GameHosts.StartShipped(data);
        host.LoadScene("Bedroom");
        host.StepSeconds(0.5f);
        return host;
    }

    /// <summary>Opens the notebook with N, reads it and closes it again.</summary>
    private static string Read(WorldStepper host)
    {
        // N both opens and closes the notebook, so it must be closed when this is called;
        // otherwise the first press shuts it and the check below fails.
        host.Press(Key.N);
        Assert.True(ClueNotebook.Instance!.IsShown);
        var text = host.Find(Notes).GetComponent<Text>()!.text;
        host.Press(Key.N);
        Assert.False(ClueNotebook.Instance.IsShown);
        return text;
    }

    /// <summary>Wheel notches toward the point under the pointer, as a player zooms onto something.</summary>
    private static void ZoomOnto(WorldStepper host, string path, int notches)
    {
        var mouse = host.World.Get<InputSystem>().Mouse;
        for (var i = 0; i < notches; i++)
        {
            // Aims again before each notch, because zooming shifts where the object lies on the
            // screen.
            mouse.SetPosition(host.AimAt(host.Find(path)));
            mouse.SetScroll(new Vector2(0f, 1f));
            host.StepSeconds(0.3f);
        }
    }

    [Fact]
    public void EachThingMetIsNotedOnceAndACodeOnlyOnceSeenUpClose()
    {
        using (var host = Bedroom(_data))
        {
            // The code note is checked to be on the screen before the second reading, yet that
            // reading has no code. Only after six notches does the line appear, so being in view
            // is not enough. Escape closes the keypad and must not pause the game, or the later
            // clicks would be lost.
            new Scenario(host)
                .Check("read the empty notebook", () => Assert.Equal(LocalizationText(host, "notebook.empty"), Read(host)))
                .Click("Level Anchor/Safe/Safe Keypad")
                .Press(Key.Escape)
                .Expect("play going on", () => !GameManager.Instance!.GamePaused)
                .Wait(0.2f)
                .Expect("the code note on screen", () => Camera.FindMain(host.World)!.WorldToScreenPoint(host.Find("Level Anchor/Wall Left/Code Note").Transform.Position).X > 0f)
                .Check("read the keypad's note", () => Assert.Equal("Bedroom\n  Keypad: Safe Keypad", Read(host)))
                .Click("Level Anchor/Brass Key")
                .Check("zoom onto the code note", () => ZoomOnto(host, "Level Anchor/Wall Left/Code Note", 6))
                .Check("read the key and the code", () => Assert.Equal(
                    "Bedroom\n  Keypad: Safe Keypad\n  Found: Brass Key\n  Code 2413, seen on Code Note, for Safe Keypad",
                    Read(host)));
        }

        // The first host sits in a block of its own so that it is disposed before this one opens
        // the same folder.
        using var restarted = Bedroom(_data);
        // Clicking the door adds "opens Bedroom Door" to the key's existing line; the other lines
        // come from the save.
        new Scenario(restarted)
            .Check("click the door from a side that shows it", () => ClickFromASideThatShowsIt(restarted, "Level Anchor/Wall Right/Bedroom Door"))
            .Check("read what the restart kept", () => Assert.Equal(
                "Bedroom\n  Keypad: Safe Keypad\n  Found: Brass Key, opens Bedroom Door\n  Code 2413, seen on Code Note, for Safe Keypad",
                Read(restarted)));
    }

    [Fact]
    public void WhileTheNotebookShowsTheRoomIgnoresClicksAndEscapeClosesItWithoutPausing()
    {
        using var host = Bedroom(_data);
        // The last reading holds the door alone. Had the click under the notebook reached the key,
        // a "Found" line would be there as well.
        new Scenario(host)
            .Press(Key.N)
            .Check("click the key under the notebook", () => host.Click(host.Find("Level Anchor/Brass Key")))
            .Expect("the key still in the room", () => host.Find("Level Anchor/Brass Key").ActiveSelf)
            .Press(Key.Escape)
            .Expect("the notebook closed", () => !ClueNotebook.Instance!.IsShown)
            .Expect("play going on", () => !GameManager.Instance!.GamePaused)
            .Check("click the door from a side that shows it", () => ClickFromASideThatShowsIt(host, "Level Anchor/Wall Right/Bedroom Door"))
            .Check("read the locked door", () => Assert.Equal("Bedroom\n  Locked door: Bedroom Door", Read(host)));
    }

    /// <summary>Turns the room until a click aimed at the object would hit it, then clicks it.</summary>
    private static void ClickFromASideThatShowsIt(WorldStepper host, string path)
    {
        var target = host.Find(path);
        // Four quarter turns bring the room back to where it began, so each side is tried once at
        // most. The wait of a second lets a turn finish before the object is tested again.
        for (var turn = 0; turn < 4 && host.WhyNotClickable(target) is not null; turn++)
        {
            host.Press(Key.E);
            host.StepSeconds(1f);
        }

        host.Click(target);
    }

    /// <summary>
    /// Takes the wording from the localization service, so the check follows the text and not a
    /// copy of it.
    /// </summary>
    private static string LocalizationText(WorldStepper host, string key) =>
        Engine.Localization.LocalizationService.For(host.World).Text(key);
}
