/*
 * Plays the small level with a toilet in it and follows one reveal from click to animation, sounds
 * and the cat's body turning active. Most tests call Interact directly; the first goes through the
 * mouse, so it also covers aiming and the button's release. Listen steps the host frame by frame
 * and records when each sound starts, which is how both delays and silence are proved. The time
 * since the level loaded matters throughout, because a reveal in the first half second makes no
 * sound.
 */
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>A toilet that reveals a cat: the click, its sounds, and the fast silent replay on a reload.</summary>
public sealed class RevealTests
{
    private static PlayLevel LoadToilet(bool revealsCat = true, bool persistence = false, string? dataDirectory = null) =>
        PlayLevel.Load(PlayLevel.Default with { Toilet = true, ToiletRevealsCat = revealsCat, Persistence = persistence }, dataDirectory);

    /// <summary>Steps for the time and notes, per sound, the second at which it was first heard.</summary>
    private static Dictionary<string, float> Listen(PlayLevel level, float seconds)
    {
        var heard = new Dictionary<string, float>();
        // Rounded rather than cut, as a float product just under a whole number would lose a
        // frame: 1.2 s gives 72 frames.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var frame = 1; frame <= frames; frame++)
        {
            level.Host.Step();
            foreach (var sound in level.PlayingSounds())
            {
                // TryAdd keeps the first time only. A blip lasts six frames and is met again in
                // each of them, so overwriting would record its end.
                heard.TryAdd(sound, frame / 60f);
            }
        }

        return heard;
    }

    [Fact]
    public void ClickingTheToiletShowsItsCatThenFlushesAndPlaysTheRevealSoundAfterTheirDelays()
    {
        using var level = LoadToilet();
        // Gets past the silent first half second; a click before that would leave nothing to hear.
        level.Host.StepSeconds(0.6f);
        var toilet = level.Get<RevealHiddenObject>("Room/Toilet");
        var body = level.Find("Room/Toilet/Toilet Cat/Body");
        Assert.False(body.ActiveSelf);

        level.Input.Mouse.SetPosition(level.Host.AimAt(toilet.SceneObject));
        level.Input.Mouse.SetButton(Engine.Input.MouseButton.Left, true);
        level.Host.Step();

        // The click lands as the button is let go, in the first frame listened to.
        level.Input.Mouse.SetButton(Engine.Input.MouseButton.Left, false);
        var heard = Listen(level, 1.2f);

        Assert.True(toilet.IsShown);
        Assert.True(body.ActiveSelf);
        Assert.Equal("Open", toilet.SceneObject.GetComponent<Animator>()!.CurrentStateName);
        // The clip lasts 1 s and 1.2 s have passed, so the cat rests on the last key, at height
        // 1.2.
        Assert.Equal(1.2f, level.Find("Room/Toilet/Toilet Cat").Transform.LocalPosition.Y, 3);
        // Compares order as well as content: the flush comes first, and no other sound, such as
        // that of a found cat, may join in.
        Assert.Equal(["Toilet Flush", "Reveal Hidden Object"], heard.Keys);
        // The clip calls PlaySound at 0.2 s, which is frame 12; the upper bound leaves room up to
        // frame 14.
        Assert.InRange(heard["Toilet Flush"], 0.2f, 0.24f);
        // This delay is the prop's timeToPlayAudio of 0.3 s, not a clip event: frames 18 to 20
        // pass.
        Assert.InRange(heard["Reveal Hidden Object"], 0.3f, 0.34f);
    }

    [Fact]
    public void ARevealInTheFirstHalfSecondIsSilentAndASecondClickDoesNothing()
    {
        using var level = LoadToilet();
        level.Host.Step();
        var toilet = level.Get<RevealHiddenObject>("Room/Toilet");

        toilet.Interact();
        var heard = Listen(level, 1.5f);
        // By now the silent half second is over, so a second reveal would be heard.
        toilet.Interact();
        heard = heard.Concat(Listen(level, 1f)).ToDictionary();

        Assert.True(toilet.IsShown);
        Assert.Empty(heard);
    }

    [Fact]
    public void APropWithoutItsObjectWarnsOnEveryClick()
    {
        using var level = LoadToilet(revealsCat: false);
        level.Host.Step();
        var toilet = level.Get<RevealHiddenObject>("Room/Toilet");

        toilet.Interact();
        toilet.Interact();
        level.Host.StepSeconds(1f);

        // Two calls give two warnings: a failed reveal leaves the prop unshown and does not mute
        // the next click.
        Assert.Equal(2, level.LogCount(RevealHiddenObject.NoHiddenObjectMessage));
        Assert.False(toilet.IsShown);
        Assert.Equal("Closed", toilet.SceneObject.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void APausedGameRevealsNothing()
    {
        using var level = LoadToilet();
        level.Host.Step();
        level.Game.PauseGame();

        level.Get<RevealHiddenObject>("Room/Toilet").Interact();

        Assert.False(level.Get<RevealHiddenObject>("Room/Toilet").IsShown);
        Assert.False(level.Find("Room/Toilet/Toilet Cat/Body").ActiveSelf);
    }

    [Fact]
    public void ACatFoundBehindTheToiletIsRevealedAgainOnReloadFiveTimesFasterAndSilently()
    {
        using var level = LoadToilet(persistence: true);
        level.Host.StepSeconds(0.6f);
        level.Get<RevealHiddenObject>("Room/Toilet").Interact();
        level.Host.StepSeconds(1.2f);
        level.Click(level.Get<HiddenObject>("Room/Toilet/Toilet Cat"));
        Assert.True(level.Get<HiddenObject>("Room/Toilet/Toilet Cat").IsFound);
        level.Host.StepSeconds(0.2f);

        level.Host.LoadScene(PlayLevel.SceneName);
        var animator = level.Get<Animator>("Room/Toilet");
        var cat = level.Get<HiddenObject>("Room/Toilet/Toilet Cat");
        // Comes to 0.4 s, or 24 frames. The one-second clip at speed 5 needs 0.2 s and has ended
        // by then; at normal speed it would still be running.
        var heard = Listen(level, 0.1f + (0.5f * 0.6f));

        Assert.True(cat.IsFound);
        Assert.True(cat.foundOutline!.Enabled);
        Assert.Contains(cat.SceneObject, level.Level.FoundObjects);
        // Three floor cats and the toilet's make four, less the one found.
        Assert.Equal(3, level.Game.RemainingObjectsCount);
        Assert.Equal(5f, animator.Speed);
        Assert.True(animator.StateEnded);
        Assert.True(level.Find("Room/Toilet/Toilet Cat/Body").ActiveSelf);
        // Listens on past the first half second, so a sound that was merely delayed is caught too.
        heard = heard.Concat(Listen(level, 1f)).ToDictionary();
        Assert.Empty(heard);
    }
}
