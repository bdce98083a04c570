/*
 * Exercises the ad service that stands in for a real one: its overlays with their countdowns,
 * which ad may replace which, and the difference between a video that ends and one that is closed.
 * Ads are asked for through ADManager or RewardManager, then watched through the service's Overlay
 * and Showing while the host steps time forward. An overlay taken before a change is kept in a
 * local, so that its IsAlive can be checked afterwards.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Ads;

public sealed class StandInServiceTests
{
    [Fact]
    public void TheVideoCountsDownInWholeSecondsOverTheGameAndGoesAwayWhenItPays()
    {
        using var host = GameHosts.Load(TestContent.Ads(("One", TestContent.EmptyScene), ("Two", TestContent.EmptyScene)), firstFrame: false);
        RewardManager.ShowRewardAD(host.World, () => { });
        var overlay = host.Ads().Overlay!;

        Assert.Equal(StandInAdService.RewardedVideoPrefab, overlay.SceneObject.Name);
        // The order must be high enough to draw the video over the game's own canvases.
        Assert.True(overlay.SceneObject.GetComponent<Canvas>()!.sortOrder >= 1000);
        Assert.Equal("Reward in 5", overlay.CountdownText);
        host.StepSeconds(1f);
        Assert.Equal("Reward in 4", overlay.CountdownText);

        // Time stopped for a pause does not stop the video, nor does a scene change.
        host.World.Time.TimeScale = 0f;
        host.LoadScene("Two");
        host.StepSeconds(3.5f);
        // 1 + 3.5 seconds have passed and half a second is left. The text shows 1, so the
        // countdown rounds up and does not reach 0 while the video still runs.
        Assert.Equal("Reward in 1", overlay.CountdownText);
        Assert.True(overlay.IsAlive);

        host.StepSeconds(0.5f);
        Assert.False(overlay.IsAlive);
        Assert.Null(host.World.Find(StandInAdService.RewardedVideoPrefab));
    }

    /// <summary>
    /// The second value is the expected red channel of the background, near 1 for the white style
    /// and near 0 for the black, compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(false, 0.97f)]
    [InlineData(true, 0.06f)]
    public void AnInterstitialShowsInItsStyleAndEndsByItself(bool black, float background)
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);

        if (black)
        {
            ADManager.Instance.ShowBlackAd(host.World);
        }
        else
        {
            ADManager.Instance.ShowWhiteAd(host.World);
        }

        var overlay = host.Ads().Overlay!;
        Assert.Equal(background, overlay.background!.color.R, 3);
        Assert.Equal("Closes in 3", overlay.CountdownText);
        host.StepSeconds(3f);

        Assert.Null(host.Ads().Showing);
        Assert.False(overlay.IsAlive);
    }

    [Fact]
    public void AVideoTakesThePlaceOfAnInterstitialButNothingInterruptsAVideo()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        var hints = 0;
        ADManager.Instance.ShowBox(host.World);
        var box = host.Ads().Overlay!;

        RewardManager.ShowRewardAD(host.World, () => hints++);
        host.Step();
        // Asked for while the video runs, so it must be turned down with a log line and leave the
        // video's reward intact, which the payment at the end confirms.
        ADManager.Instance.ShowWhiteAd(host.World);

        Assert.False(box.IsAlive);
        Assert.Equal(AdKind.RewardedVideo, host.Ads().Showing);
        Assert.True(host.Log.Contains("Ad: white interstitial skipped while a rewarded video shows"));
        host.StepSeconds(5f);
        Assert.Equal(1, hints);
    }

    [Fact]
    public void AClickOnTheCloseButtonEndsTheVideoWithoutItsReward()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        var input = host.World.Get<InputSystem>();
        var hints = 0;
        RewardManager.ShowRewardAD(host.World, () => hints++);
        var close = host.Ads().Overlay!.SceneObject.Transform.Find("Close Button")!.SceneObject.GetComponent<RectTransform>()!;

        // At the reference resolution a canvas unit is a pixel, measured from the bottom-left as pointers are.
        input.Mouse.SetPosition(close.CanvasRect.Center);
        host.Step();
        // Moving, pressing and releasing each get a frame of their own, because a click is read
        // from changes between frames; all in one frame, the press could go unseen.
        input.Mouse.SetButton(MouseButton.Left, true);
        host.Step();
        input.Mouse.SetButton(MouseButton.Left, false);
        host.Step();

        // The lost hint is said in a toast that fades in, stays and goes by itself.
        var toast = Toast.Instance!;
        host.StepSeconds(Toast.FadeSeconds);
        Assert.Equal(("toast.no-hint", "No hint this time", 1f), (toast.Showing, toast.message!.SceneObject.GetComponent<Text>()!.text, toast.group!.alpha));
        // Long enough for the toast to go, and also past the five seconds of the video, so a
        // reward that was merely late would be counted below.
        host.StepSeconds(6f);

        Assert.Equal(0, hints);
        Assert.True(host.Log.Contains("Ad: rewarded video closed"));
        Assert.Equal((null, 0f), (toast.Showing, toast.group.alpha));
    }

    [Fact]
    public void AStaleOverlayCannotCloseTheOneShowing()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);
        ADManager.Instance.ShowBox(host.World);
        var box = host.Ads().Overlay!;
        RewardManager.ShowRewardAD(host.World, () => { });

        // The video has already taken the box's place. Closing the old overlay must touch only
        // itself, or it would end the video and lose its reward.
        box.Close();

        Assert.Equal(AdKind.RewardedVideo, host.Ads().Showing);
    }

    [Fact]
    public void ColourMarkupCarriesEveryChannel()
    {
        using var host = GameHosts.Load(TestContent.Ads(), firstFrame: false);

        var text = host.World.Get<IAdLogger>().Colorize("hi", new Color(1f, 0.5f, 0f, 0.25f));

        // Each channel is scaled to 255, rounded and written as two hex digits, alpha last: 0.5
        // gives 127.5 and so 80, 0.25 gives 63.75 and so 40.
        Assert.Equal("<color=#FF800040>hi</color>", text);
    }
}
