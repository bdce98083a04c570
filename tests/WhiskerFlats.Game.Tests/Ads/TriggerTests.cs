/*
 * Checks the ways in which the game asks for an ad: trigger components placed in scenes, the
 * methods of ADManager and AdTotalManager, and the GameScene component that tidies the service's
 * panels. Each path is judged by what the service reports as Showing, not by the calls in between.
 * The two tables pair an entry point with the kind of ad it must lead to, so a new one needs only
 * a new row.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Ads;

public sealed class TriggerTests
{
    /// <summary>
    /// The names are the component types as written in scene JSON, so renaming one breaks scenes as
    /// well as this test.
    /// </summary>
    public static TheoryData<string, AdKind> Triggers => new()
    {
        { "ShowAD", AdKind.WhiteInterstitial },
        { "ShowBlackAd", AdKind.BlackInterstitial },
        { "ShowBox", AdKind.TreasureBox },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void ATriggerAsksOnEveryEnabling(string trigger, AdKind expected)
    {
        using var host = GameHosts.Load(TestContent.Ads(("Level", $$"""{ "objects": [ { "name": "Ad Spot", "components": [ { "type": "{{trigger}}" } ] } ] }""")), firstFrame: false, instantAds: true);
        Assert.Equal(expected, host.Ads().Showing);
        // With instant ads one frame ends the first ad, so what shows after the object is enabled
        // again comes from a second request.
        host.Step();

        var spot = host.World.Find("Ad Spot")!;
        spot.SetActive(false);
        spot.SetActive(true);

        Assert.Equal(expected, host.Ads().Showing);
        Assert.Equal(2, host.Log.Count(" shown"));
    }

    /// <summary>
    /// Method groups bind to the manager instances when the table is built, while the world comes
    /// in only with the call, so every row can run on a fresh host.
    /// </summary>
    public static TheoryData<string, Action<World>, AdKind> Forwarders => new()
    {
        { "white", ADManager.Instance.ShowWhiteAd, AdKind.WhiteInterstitial },
        { "black", ADManager.Instance.ShowBlackAd, AdKind.BlackInterstitial },
        { "box", ADManager.Instance.ShowBox, AdKind.TreasureBox },
        { "offer", w => ADManager.Instance.Show(w, Addition.宝箱), AdKind.TreasureBox },
        { "total white", AdTotalManager.Instance.ShowWhiteAd, AdKind.WhiteInterstitial },
        { "total black", AdTotalManager.Instance.ShowBlackAd, AdKind.BlackInterstitial },
        { "total box", AdTotalManager.Instance.ShowBox, AdKind.TreasureBox },
        { "total offer", w => AdTotalManager.Instance.Show(w, Addition.宝箱), AdKind.TreasureBox },
        { "total video", w => AdTotalManager.Instance.ShowRewardAd(w, RewardManager.GUID, "GetReward", null), AdKind.RewardedVideo },
    };

    [Theory]
    [MemberData(nameof(Forwarders))]
    public void EveryEntryPointReachesTheService(string name, Action<World> call, AdKind expected)
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);

        call(host.World);

        // Assert.True takes a message where Assert.Equal does not, so a failure names the row.
        Assert.True(expected == host.Ads().Showing, name);
    }

    [Fact]
    public void AGameSceneSwitchesTheLoadingPanelAndTheLogOffBeforeItsFirstFrame()
    {
        // Created without loading a scene, so that both panels can be switched on before GameScene
        // exists.
        using var host = GameHosts.Create(TestContent.Ads(("Level", """{ "objects": [ { "name": "Scene", "components": [ { "type": "GameScene" } ] } ] }""")));
        var service = host.Ads();
        service.SetLoadingPanelActive(true);
        service.SetLogCanvasActive(true);

        host.LoadFirstScene();
        // Loading alone leaves the panel on; it goes off during the first step. A change that
        // moves the switch into loading fails here.
        Assert.True(service.LoadingPanelActive);
        host.Step();

        Assert.False(service.LoadingPanelActive || service.LogCanvasActive);
    }
}
