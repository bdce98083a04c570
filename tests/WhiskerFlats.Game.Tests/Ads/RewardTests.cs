/*
 * Follows a reward from RewardManager.ShowRewardAD to the player's action. A request keeps the
 * action pending and starts a video; when the video ends, the receiver object named by
 * RewardManager.GUID is looked up and the action runs once. The tests cut that path at different
 * points: closing early, asking twice, changing scene, asking again from inside a reward. Videos
 * last five seconds, or until the next frame when the host is loaded with instant ads.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Ads;

public sealed class RewardTests
{
    private const string Registered = "<color=#00FFFFFF>event:1145141919810 register <color=#00FF00FF>success</color></color>";
    private const string Unregistered = "<color=#FF00FFFF>event:1145141919810 unregister <color=#00FF00FF>success</color></color>";

    /// <summary>
    /// Static, so that Hint and the lambda in the helper below reach it without capturing a test
    /// object. It outlives a single test, so each test that uses it sets it to 0 first.
    /// </summary>
    private static int runs;

    private static void Hint() => runs++;

    [Fact]
    public void TheRewardRunsOnceWhenTheVideoEndsOnTheReceiverNamedByTheGuid()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        var hints = 0;

        RewardManager.ShowRewardAD(host.World, () => hints++);

        var receiver = host.World.Find(RewardManager.GUID);
        Assert.NotNull(receiver?.GetComponent<RewardManager>());
        Assert.Equal(AdKind.RewardedVideo, host.Ads().Showing);
        Assert.True(RewardManager.HasPendingReward);
        // 4.9 of the five seconds: the action must still wait. The 0.1 that follows completes the
        // video.
        host.StepSeconds(4.9f);
        Assert.Equal(0, hints);

        host.StepSeconds(0.1f);
        Assert.Equal(1, hints);
        Assert.False(RewardManager.HasPendingReward);
        Assert.Null(host.Ads().Showing);

        host.StepSeconds(6f);
        // The event is spent once it has paid, so a late success report for the same id must not
        // run the action again.
        host.World.Get<StandInEventReceiver>().ReportSuccess(AdEventManager.RewardEventId);
        Assert.Equal(1, hints);
        Assert.Equal(1, host.Log.Count(Registered));
    }

    [Fact]
    public void AVideoClosedBeforeItsEndPaysNothingAndTheNextRequestPaysOnlyItsOwnAction()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        var first = 0;
        var second = 0;

        RewardManager.ShowRewardAD(host.World, () => first++);
        host.StepSeconds(4.9f);
        host.Ads().Overlay!.Close();
        // Runs well past the 0.1 seconds that were left, to show that closing cancels the reward
        // and does not just delay it.
        host.StepSeconds(6f);

        Assert.Equal(0, first);
        Assert.Null(host.Ads().Showing);
        Assert.True(host.Log.Contains("Ad: rewarded video closed"));

        RewardManager.ShowRewardAD(host.World, () => second++);
        host.StepSeconds(5f);

        // The abandoned action must not be paid along with the next one: a result of (1, 1) would
        // mean it had stayed in wait.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void TwoRequestsBeforeAnyRewardKeepOneEventAndOneRewardRunsOnlyTheLatest()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        var first = 0;
        var second = 0;

        RewardManager.ShowRewardAD(host.World, () => first++);
        host.StepSeconds(1f);
        RewardManager.ShowRewardAD(host.World, () => second++);

        Assert.Equal([AdEventManager.RewardEventId], AdEventManager.Instance(host.World).EventIds);
        // Event lines are picked out by their leading colour tag, since the ad service logs too.
        // Their order shows that the second request releases the first event before it registers
        // the same id again; registering first would be refused.
        Assert.Equal([Registered, Unregistered, Registered], host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("<color", StringComparison.Ordinal)));

        // One second before the second request and four after it make five, so the running video
        // is neither restarted nor lengthened and pays the latest action.
        host.StepSeconds(4f);
        Assert.Equal((0, 1), (first, second));

        host.World.Get<StandInEventReceiver>().ReportSuccess(AdEventManager.RewardEventId);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void ARewardAfterASceneChangeIsDroppedAndTheOldSceneIsNotHeld()
    {
        using var host = GameHosts.Load(TestContent.Ads(("One", TestContent.EmptyScene), ("Two", TestContent.EmptyScene)), firstFrame: false);
        var weak = RequestFromAnObjectThatGoesAway(host);

        host.LoadScene("Two");
        host.StepSeconds(5f);
        // Collected only after the reward was due, so the weak reference tells whether the dropped
        // action is still held somewhere.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(0, runs);
        Assert.Null(host.World.Find(RewardManager.GUID));
        Assert.False(RewardManager.HasPendingReward);
        Assert.True(host.Log.Contains("Ad: reward dropped, no object named " + RewardManager.GUID));
        Assert.False(weak.IsAlive);
    }

    [Fact]
    public void InstantRewardsPayOnTheNextFrameWithoutDrawing()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false, instantAds: true);
        var hints = 0;

        RewardManager.ShowRewardAD(host.World, () => hints++);
        Assert.Null(host.Ads().Overlay);
        Assert.Equal(0, hints);

        host.Step();
        Assert.Equal(1, hints);
        Assert.Null(host.Ads().Showing);
    }

    [Fact]
    public void ARewardThatAsksForAnotherVideoKeepsTheNewRequest()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false, instantAds: true);
        runs = 0;

        RewardManager.ShowRewardAD(host.World, () => RewardManager.ShowRewardAD(host.World, Hint));
        host.Step();
        // The second request is made while the first reward is being paid. Clearing the pending
        // action after running it, instead of before, would wipe out the new one and fail here.
        Assert.True(RewardManager.HasPendingReward);

        host.Step();
        Assert.Equal(1, runs);
        Assert.False(RewardManager.HasPendingReward);
    }

    [Fact]
    public void ACallbackWithoutANameIsACommandError()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);

        Assert.Throws<CmdException>(() => ADManager.Instance.ShowRewardAD(host.World, string.Empty, "GetReward", null));
        Assert.Null(host.Ads().Showing);
    }

    /// <summary>
    /// Kept apart from the test so that no local variable there refers to the owner when the
    /// collector runs.
    /// </summary>
    private static WeakReference RequestFromAnObjectThatGoesAway(WorldStepper host)
    {
        runs = 0;
        var owner = host.World.CreateObject("Hint Owner");
        // The lambda captures the owner, so whoever keeps the pending action also keeps the object
        // of the old scene alive.
        RewardManager.ShowRewardAD(host.World, () =>
        {
            runs++;
            owner.SetActive(true);
        });
        return new WeakReference(owner);
    }
}
