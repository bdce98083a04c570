/*
 * Checks how AdEventManager keeps reward events: it comes into being on first use, registers ids
 * with the StandInEventReceiver, runs an action when success is reported for its id, and
 * unregisters on release or disabling. Tests call its static methods with the host's world and
 * read the outcome from the receiver, EventIds and the log. Log lines are compared with their
 * colour markup, so a change of wording or colour in the manager fails here.
 */
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Ads;

public sealed class AdEventManagerTests
{
    [Fact]
    public void OneManagerIsMadeOnFirstUseAndKeptAcrossScenes()
    {
        using var host = GameHosts.Load(TestContent.Ads(("One", TestContent.EmptyScene), ("Two", TestContent.EmptyScene)), firstFrame: false);
        Assert.Null(host.World.Find("AdEventManager"));

        var first = AdEventManager.Instance(host.World);
        host.LoadScene("Two");

        Assert.Same(first, AdEventManager.Instance(host.World));
        Assert.Same(first.SceneObject, host.World.Find("AdEventManager"));
        // Find gives back a single object, so a second manager could hide behind the first.
        // Counting the live ones that carry the component rules that out.
        Assert.Single(host.World.Objects, o => o.IsAlive && o.GetComponent<AdEventManager>() is not null);
    }

    [Fact]
    public void AcquiredEventsRunTheirActionOnlyForTheirOwnIdUntilReleased()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        var receiver = host.World.Get<StandInEventReceiver>();
        var runs = 0;

        var acquired = AdEventManager.AcquireEvent(host.World, () => runs++);
        Assert.True(GuidText.IsValid(acquired.EventId));
        Assert.NotEqual(acquired.EventId, AdEventManager.AcquireEvent(host.World, () => { }).EventId);

        // Both ids are reported but only the first belongs to the action, so the count is 1 and
        // not 2.
        receiver.ReportSuccess(acquired.EventId);
        receiver.ReportSuccess(AdEventManager.RewardEventId);
        Assert.Equal(1, runs);

        acquired.Release();
        receiver.ReportSuccess(acquired.EventId);
        Assert.Equal(1, runs);
        Assert.False(receiver.IsRegistered(acquired.EventId));
        Assert.True(host.Log.Contains($"<color=#FF00FFFF>event:{acquired.EventId} unregister <color=#00FF00FF>success</color></color>"));
    }

    [Fact]
    public void ReleasingAnUnknownIdDoesNothingAndAnEmptyRewardPostsNothing()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        AdEventManager.Instance(host.World);
        // Counted after the manager exists, so anything logged while it is made stays out of the
        // comparison.
        var before = host.Log.Lines.Count;

        AdEventManager.ReleaseEvent(host.World, "not-registered");
        AdEventManager.PostReward(host.World, null);

        Assert.Equal(before, host.Log.Lines.Count);
        Assert.Empty(AdEventManager.Instance(host.World).EventIds);
        Assert.Null(host.Ads().Showing);
    }

    [Fact]
    public void ARefusedRegistrationIsLoggedAsAFailureAndTheEventStaysListed()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        // Occupies the reward id on the receiver directly, which makes it refuse the manager's own
        // registration of that id below.
        host.World.Get<StandInEventReceiver>().AddEventCallback(AdEventManager.RewardEventId, _ => { });

        AdEventManager.PostReward(host.World, () => { });

        Assert.True(host.Log.Contains("<color=#00FFFFFF>event:1145141919810 register <color=#FF0000FF>failure</color></color>"));
        Assert.Equal([AdEventManager.RewardEventId], AdEventManager.Instance(host.World).EventIds);
    }

    [Fact]
    public void DisablingReleasesEveryEventAndEnablingStartsEmpty()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        var receiver = host.World.Get<StandInEventReceiver>();
        var manager = AdEventManager.Instance(host.World);
        var a = AdEventManager.AcquireEvent(host.World, () => { });
        var b = AdEventManager.AcquireEvent(host.World, () => { });

        // Deactivating the object disables the manager, which must unregister both events: one
        // success line each, two in all.
        manager.SceneObject.SetActive(false);
        Assert.False(receiver.IsRegistered(a.EventId) || receiver.IsRegistered(b.EventId));
        Assert.Equal(2, host.Log.Count(" unregister <color=#00FF00FF>success</color>"));

        manager.SceneObject.SetActive(true);
        Assert.Empty(manager.EventIds);
    }
}
