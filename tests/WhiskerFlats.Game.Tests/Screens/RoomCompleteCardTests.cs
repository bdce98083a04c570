/*
 * Plays rooms to the last cat on a headless host and checks the card that follows. The first test
 * clicks through a small inline level, then loads it again over the same data folder to see what
 * was kept. The second finishes the shipped Hallway and follows the card to the menu. Time moves
 * only when the host is stepped, and managers are reached through static Instance members, so one
 * host is disposed before the next loads.
 */
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The card at the end of a room: when it comes, what it says, what it keeps and where it leads.</summary>
public sealed class RoomCompleteCardTests : IDisposable
{
    private const string Card = "HUD/Room Complete Panel/Card";

    /// <summary>
    /// xUnit builds a new instance for each test, so tests never share this folder, while two hosts
    /// inside one test do.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-end-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string TextOf(Engine.Hosting.WorldStepper host, string path) => host.Find(Card + "/" + path).GetComponent<Text>()!.text;

    /// <summary>
    /// A name missing from the sounds makes Array.Find return null, so the test then fails with an
    /// exception instead of reading false.
    /// </summary>
    private static bool Playing(string sound) => Array.Find(AudioManager.Instance!.sounds, s => s.name == sound)!.audioSource!.IsPlaying;

    [Fact]
    public void TheLastCatBringsTheCardAfterItsSoundWithTheRoomsFiguresAndStayGivesTheRoomBack()
    {
        using (var host = GameHosts.Load(TestContent.HudLevel(cats: 2, persistence: true), dataDirectory: _data))
        {
            var panel = host.Find("HUD/Room Complete Panel");
            host.Click(host.Find("Room/Cat 0"));
            host.StepSeconds(2f);

            // Paused time does not count.
            host.Press(Key.Escape);
            // Five seconds is longer than the range checked below allows, so a clock that ran on
            // during the pause would be caught.
            host.StepSeconds(5f);
            host.Press(Key.Escape);
            host.StepSeconds(1f);
            host.Click(host.Find("Room/Cat 1"));
            var finishedAt = GameManager.Instance!.ElapsedSeconds;
            // The steps add 2 + 1 seconds, and the slack up to 3.6 covers the frames spent on
            // loading, clicks and key presses.
            Assert.InRange(finishedAt, 3f, 3.6f);

            host.StepSeconds(1f);
            Assert.False(panel.ActiveSelf);
            // Hidden after 1 second and up by 1.3 seconds: the two checks bracket the delay
            // between the last cat and the card.
            host.StepSeconds(0.3f);
            Assert.True(panel.ActiveSelf);
            Assert.False(GameManager.Instance.CanPlayGame);
            Assert.Same(host.Find(Card + "/Next Button"), host.Selected());
            host.StepSeconds(1f);
            Assert.Equal(
                ("2 of 2 cats", "Time 0:03", "Best 0:03", true, "All rooms"),
                (TextOf(host, "Cats/Text"), TextOf(host, "Time/Text"), TextOf(host, "Best/Text"), host.Find(Card + "/Best/New Best").ActiveSelf, TextOf(host, "Next Button/Text")));

            // The clock stopped with the last cat, and the best time is in the record at once, by build index.
            Assert.Equal(finishedAt, GameManager.Instance.ElapsedSeconds);
            Assert.Equal(finishedAt, DataPersistenceManager.Instance!.GameData!.levelBestTimes[host.World.Scenes.ActiveScene.BuildIndex]);

            // ScreenHost's ClickWidget is chosen over HostDriving's because it sits in this
            // class's own namespace; it presses for one frame and releases on the next.
            host.ClickWidget(Card + "/Stay Button");
            Assert.False(panel.ActiveSelf);
            Assert.True(GameManager.Instance.CanPlayGame);
        }

        // A room already finished when it loads shows no card, and keeps its best time.
        using var again = GameHosts.Load(TestContent.HudLevel(cats: 2, persistence: true), dataDirectory: _data);
        // Three seconds is well past the 1.3 within which a card came up above, so one that was
        // only late would still be seen.
        again.StepSeconds(3f);
        Assert.False(again.Find("HUD/Room Complete Panel").ActiveSelf);
        Assert.True(GameManager.Instance!.BestSeconds is > 3f and < 3.6f);
    }

    [Fact]
    public void TheShippedFanfarePlaysAndAllRoomsLeadsToTheMenuOpenOnTheLevelSelectOfTheRoomsApartment()
    {
        using var host = GameHosts.StartShipped(_data, instantAds: true);
        host.LoadScene("Hallway");
        host.StepSeconds(1f);
        // ToList takes a copy first, so finding a cat can't disturb the sequence being walked.
        foreach (var cat in LevelManager.Instance!.AvailableObjects.ToList())
        {
            cat.GetComponent<HiddenObject>()!.Interact();
        }

        host.StepSeconds(1.3f);
        // Checked at the same 1.3 seconds by which the first test sees the card.
        Assert.True(Playing(RoomCompleteCard.FanfareSound));
        host.StepSeconds(1f);
        host.ClickWidget(Card + "/Levels Button");
        host.StepSeconds(1f);

        Assert.Equal("Main Menu", host.World.Scenes.ActiveScene.Name);
        Assert.True(host.Find("Menu Canvas/Level Select Panel").ActiveSelf);
        Assert.False(host.Find("Menu Canvas/Main Panel").ActiveSelf);
        var hallway = host.Find("Menu Canvas/Level Select Panel/Card/Cards/Hallway").GetComponent<LevelCard>()!;
        Assert.True(hallway.crown!.ActiveSelf);

        // Opened as the play button opens it: backing out lands there.
        host.Press(Key.Escape);
        Assert.Equal((false, true), (host.Find("Menu Canvas/Level Select Panel").ActiveSelf, host.Find("Menu Canvas/Main Panel").ActiveSelf));
        Assert.Same(host.Find("Menu Canvas/Main Panel/Play Button"), host.Selected());
    }
}
