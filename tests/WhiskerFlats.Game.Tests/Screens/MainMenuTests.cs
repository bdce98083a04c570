/*
 * Drives the shipped game through its main menu with simulated clicks, keys and time steps, and
 * checks what the player sees and what the record keeps. Each test starts a host with
 * GameHosts.StartShipped on the test's own data directory, acts on widgets found by path, and
 * reads the outcome from the widgets, the mixer, the screen or the managers' static instances.
 * PlayHallway and BackToMenu make the shared round trip: the first has to begin on the main panel,
 * the second inside a room. Tests of saved state close one host and start another on the same
 * directory, so the second has just what the first wrote there.
 */
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The shipped main menu played with the mouse: level choice, settings, deletion, quitting.</summary>
public sealed class MainMenuTests : IDisposable
{
    private const string Menu = "Menu Canvas";
    private const string Settings = Menu + "/Settings Panel/Card";
    private const string Cards = Menu + "/Level Select Panel/Card/Cards";
    private const string MusicSlider = Settings + "/Music/Slider";
    private const string SoundSlider = Settings + "/Sound/Slider";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's record,
    /// while two hosts started inside one test share this directory.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-menu-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its hosts are already disposed, so the
    /// directory goes last.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static float Level(WorldStepper host, string parameter)
    {
        host.World.Get<AudioSystem>().Mixer.GetFloat(parameter, out var decibels);
        return decibels;
    }

    /// <summary>
    /// Looks the sound up by name in the current AudioManager; a name it does not hold ends in a
    /// null reference exception, not in false.
    /// </summary>
    private static bool Playing(string sound) => Array.Find(AudioManager.Instance!.sounds, s => s.name == sound)!.audioSource!.IsPlaying;

    private static string PercentOf(WorldStepper host, string row) => host.Find(Settings + "/" + row + "/Value").GetComponent<Text>()!.text;

    private static void OpenSettings(WorldStepper host) => host.ClickWidget(Menu + "/Main Panel/Settings Button");

    /// <summary>From the menu into the hallway, the first room, the way a player goes: play, the room's card, the fade.</summary>
    private static Scenario PlayHallway(Scenario play) => play
        .Click(Menu + "/Main Panel/Play Button")
        .Click(Cards + "/Hallway")
        .ExpectScene("Main Menu")
        .Wait(0.5f)
        .ExpectScene("Hallway")
        .Wait(0.6f);

    /// <summary>Back to the menu through the pause panel; the interstitial it asks for ends at once here.</summary>
    private static Scenario BackToMenu(Scenario play) => play
        .Press(Key.Escape)
        .Click("HUD/Pause Panel/Card/Main Menu Button")
        .Wait(0.6f)
        .ExpectScene("Main Menu")
        .Wait(0.6f);

    [Fact]
    public void TheGameStartsInTheMenuWithTheRunsManagersAndTheFirstRoomsCardFadesIntoIt()
    {
        using var host = GameHosts.StartShipped(_data, instantAds: true);
        // Both managers are kept from before the first scene change, so the Assert.Same checks
        // further down show that they live through the scenes and are not built again.
        var persistence = DataPersistenceManager.Instance;
        var audio = AudioManager.Instance;

        Assert.Equal(("Main Menu", 0), (host.World.Scenes.ActiveScene.Name, host.World.Scenes.ActiveScene.BuildIndex));
        Assert.True(persistence is { IsAlive: true } && audio is { IsAlive: true });
        Assert.Contains(audio.musics, m => m.audioSource!.IsPlaying);
        // Game input is off in the menu, on in the room and off again after the return; the three
        // checks of this flag follow that cycle.
        Assert.False(InputCtrl.Enabled);
        Assert.True(host.World.Screen.CursorVisible);

        PlayHallway(new Scenario(host));

        Assert.Same(persistence, DataPersistenceManager.Instance);
        Assert.Same(audio, AudioManager.Instance);
        Assert.True(InputCtrl.Enabled);
        // The expected count comes from the level manager, not from a fixed number, so the check
        // still holds when the room's contents change.
        var remaining = LevelManager.Instance!.AvailableObjects.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(remaining, host.Find("HUD/Gameplay Panel/Top Left/Remaining Cats and Find Objects Panel/Counter Card/Count").GetComponent<Text>()!.text);

        BackToMenu(new Scenario(host));
        Assert.False(InputCtrl.Enabled);
        Assert.Same(audio, AudioManager.Instance);
    }

    [Fact]
    public void ANewRecordSetsBothMixerLevelsToFullInAWindowAndTheSlidersSayHundredPercent()
    {
        using var host = GameHosts.StartShipped(_data);
        // Moves the music away from 0 dB first, so the 0 found after the menu loads must have been
        // set by that load and cannot be left over from the start.
        host.World.Get<AudioSystem>().Mixer.SetFloat(AudioMixer.MusicVolumeParameter, -20f);
        host.LoadScene("Main Menu");
        host.Step();

        Assert.Equal((0f, 0f), (Level(host, AudioMixer.MusicVolumeParameter), Level(host, AudioMixer.SoundVolumeParameter)));
        Assert.Equal((false, false), (host.Find(Settings + "/Full Screen/Toggle").GetComponent<Toggle>()!.isOn, host.World.Screen.FullScreen));
        Assert.Equal(("100%", "100%"), (PercentOf(host, "Music"), PercentOf(host, "Sound")));
    }

    [Fact]
    public void TheVolumeSlidersSetTheMixerInDecibelsTheToggleTheWindowAndBothSurviveScenesAndRestarts()
    {
        using (var host = GameHosts.StartShipped(_data, instantAds: true))
        {
            OpenSettings(host);
            // The figures fit a straight line from -60 dB at the left end to 0 dB at the right: a
            // click at 0.25 gives -60 + 0.25 × 60 = -45 and reads 25%, one at 0.5 gives -30 and
            // reads 50%.
            host.ClickWidget(MusicSlider, x: 0.25f);
            host.ClickWidget(SoundSlider, x: 0.5f);
            Assert.Equal(-45f, Level(host, AudioMixer.MusicVolumeParameter), 2);
            Assert.Equal(-30f, Level(host, AudioMixer.SoundVolumeParameter), 2);
            host.Step();
            Assert.Equal(("25%", "50%"), (PercentOf(host, "Music"), PercentOf(host, "Sound")));

            // The toggle switches the window, and follows it when F11 switches it back and forth.
            var toggle = host.Find(Settings + "/Full Screen/Toggle").GetComponent<Toggle>()!;
            host.ClickWidget(Settings + "/Full Screen/Toggle");
            Assert.Equal((true, true), (toggle.isOn, host.World.Screen.FullScreen));
            // Sets the window's state directly, without touching the toggle, which has to catch up
            // by the next step.
            host.World.Screen.FullScreen = false;
            host.Step();
            Assert.False(toggle.isOn);
            // Full screen is also left on here because the restarted game below is expected to
            // come back in it.
            host.World.Screen.FullScreen = true;
            host.Step();
            Assert.True(toggle.isOn);

            host.ClickWidget(Settings + "/Back Button");
            BackToMenu(PlayHallway(new Scenario(host)));
            // The slider is looked up again because the trip to the room loaded the menu anew; its
            // value is in decibels, not a fraction.
            Assert.Equal(-45f, host.Find(MusicSlider).GetComponent<Slider>()!.value, 2);
        }

        using var restarted = GameHosts.StartShipped(_data);
        Assert.Equal(-45f, Level(restarted, AudioMixer.MusicVolumeParameter), 2);
        Assert.Equal(-30f, restarted.Find(SoundSlider).GetComponent<Slider>()!.value, 2);
        Assert.True(restarted.Find(Settings + "/Full Screen/Toggle").GetComponent<Toggle>()!.isOn);
        Assert.True(restarted.World.Screen.FullScreen);
    }

    [Fact]
    public void DeletingProgressForgetsFoundCatsKeepsTheSettingsAndReturnsToTheSettingsASecondLater()
    {
        using (var host = GameHosts.StartShipped(_data, instantAds: true))
        {
            // Reads the record through the manager at every call, since the conditions below run
            // at different points of the scenario, before and after the deletion.
            static GameData Record() => DataPersistenceManager.Instance!.GameData!;
            bool Shows(string path) => host.Find(path).ActiveSelf;
            var play = new Scenario(host)
                .Click(Menu + "/Main Panel/Settings Button")
                .Click(MusicSlider)
                .Click(Settings + "/Back Button");
            // The count is checked to be above zero before the deletion, or finding it at zero
            // afterwards would prove nothing. The earlier click on the slider gave its middle, -30
            // dB, which is why adding 30 to the kept volume must give about 0.
            BackToMenu(PlayHallway(play).Click("Mochi").ExpectFound("Mochi"))
                .Expect("the find in the record", () => Record().hiddenObjectsFound.Count > 0)
                .Click(Menu + "/Main Panel/Settings Button")
                .Click(Settings + "/Delete Progress Button")
                .Click(Menu + "/Delete Progress Panel/Card/Delete Button")
                .ExpectLog(UIManagerMenu.DeletedMessage)
                .Expect("the finds forgotten and the music kept", () => Record().hiddenObjectsFound.Count == 0 && Math.Abs(Record().musicVolume + 30f) < 0.01f)
                .Expect("the deleted text shown", () => Shows(Menu + "/Delete Progress Panel/Card/Progress Deleted Text"))
                .Wait(1f)
                .Expect("the settings back", () => Shows(Menu + "/Settings Panel") && !Shows(Menu + "/Delete Progress Panel"))
                .Expect("the deleted text gone", () => !Shows(Menu + "/Delete Progress Panel/Card/Progress Deleted Text"))
                .Expect("the delete button selected", () => host.Selected() == host.Find(Settings + "/Delete Progress Button"));
        }

        // The deletion was saved at once: a restart finds the cat hidden again and the music where it was.
        using var restarted = GameHosts.StartShipped(_data, instantAds: true);
        Assert.Equal(-30f, Level(restarted, AudioMixer.MusicVolumeParameter), 2);
        PlayHallway(new Scenario(restarted)).ExpectFound(0);
    }

    [Fact]
    public void TheLanguageSelectorAppliesTheLanguageItShowsAndTheRecordKeepsItsPosition()
    {
        using (var host = GameHosts.StartShipped(_data))
        {
            // Both texts are held for the whole run, so a language change has to rewrite the
            // existing widgets, including the play button's while its panel is closed.
            var name = host.Find(Settings + "/Language/Selector/Name").GetComponent<Text>()!;
            var play = host.Find(Menu + "/Main Panel/Play Button/Text").GetComponent<Text>()!;
            OpenSettings(host);
            Assert.Equal(("English", "Play"), (name.text, play.text));

            var seen = new List<(string, string)>();
            // Starting at English, position 0, the steps visit 1, 2, 1, 0, then wrap backwards to
            // 4 and go on to 3. That covers both directions and the wrap.
            foreach (var step in new[] { "Next", "Next", "Previous", "Previous", "Previous", "Previous" })
            {
                host.ClickWidget(Settings + "/Language/Selector/" + step);
                // Pairs the name on show with the language in force after every click, so a
                // selector that changed its label alone would fail.
                seen.Add((name.text, LocalizationService.For(host.World).CurrentLanguage));
            }

            Assert.Equal([("Deutsch", "Deutsch"), ("Español", "Español"), ("Deutsch", "Deutsch"), ("English", "English"), ("中文", "中文"), ("Français", "Français")], seen);
            // One step on from Français, position 3, gives 中文 at position 4, the index the record
            // must hold after the restart.
            host.ClickWidget(Settings + "/Language/Selector/Next");
            Assert.Equal("设置", host.Find(Settings + "/Title").GetComponent<Text>()!.text);
            host.ClickWidget(Settings + "/Back Button");
            Assert.Equal("开始游戏", play.text);
        }

        // A restart reads the position back from the record and starts in that language.
        using var restarted = GameHosts.StartShipped(_data);
        Assert.Equal(4, DataPersistenceManager.Instance!.GameData!.languageIndex);
        Assert.Equal("中文", restarted.Find(Settings + "/Language/Selector/Name").GetComponent<Text>()!.text);
        Assert.Equal("开始游戏", restarted.Find(Menu + "/Main Panel/Play Button/Text").GetComponent<Text>()!.text);
    }

    [Fact]
    public void AButtonUnderThePointerOrTheFocusGrowsAndChimesOnceAndAClickSoundsToo()
    {
        using var host = GameHosts.StartShipped(_data);
        var mouse = host.World.Get<InputSystem>().Mouse;
        var play = host.Find(Menu + "/Main Panel/Play Button");
        var album = host.Find(Menu + "/Main Panel/Album Button");

        // The play button is already enlarged though the pointer has not been moved, because it
        // holds the focus from the start.
        Assert.Equal(1.06f, play.Transform.LocalScale.X, 3);
        // A second passes so that a sound from the start has time to end before the pointer's own
        // chime is checked.
        host.StepSeconds(1f);
        mouse.SetPosition(host.PointOn(Menu + "/Main Panel/Quit Button"));
        host.Step(2);
        Assert.True(Playing("Select Button"));
        Assert.Equal(1.06f, host.Find(Menu + "/Main Panel/Quit Button").Transform.LocalScale.X, 3);

        // The panel focused its first button when it showed; the keyboard moves on from there.
        mouse.SetPosition(new System.Numerics.Vector2(10, 10));
        // Pointing at the quit button enlarged it but did not take the focus, which is still on
        // the play button.
        Assert.Same(play, host.Selected());
        host.Press(Key.DownArrow);
        Assert.Same(album, host.Selected());
        // With the pointer in the corner, the sizes here follow the focus alone: the button left
        // goes back to 1 and the one reached grows to 1.06.
        Assert.Equal(1f, play.Transform.LocalScale.X, 3);
        Assert.Equal(1.06f, album.Transform.LocalScale.X, 3);

        // A click on nothing takes the focus away; the panel gives it back to its first button.
        host.ClickWidget(Menu + "/Main Panel/Title");
        Assert.Same(play, host.Selected());

        host.ClickWidget(Menu + "/Main Panel/Settings Button");
        Assert.True(Playing("Click Button"));
    }

    [Fact]
    public void TheQuitButtonAsksTheGameToQuit()
    {
        using var host = GameHosts.StartShipped(_data);

        host.ClickWidget(Menu + "/Main Panel/Quit Button");

        // Quitting shows as a flag on the world, so the test can read it after the click and the
        // host is still there to ask.
        Assert.True(host.World.QuitRequested);
    }
}
