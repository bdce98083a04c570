/*
 * Checks tweens on a live world and the easing curves on their own. The tween tests start one
 * tween through World.Tweens, step past its duration at sixty frames a second, and look at the
 * target, the completion callback or the handle. The easing tests call Easing.Evaluate directly
 * and need no host.
 */
using System.Numerics;
using WhiskerFlats.Engine.Tests.Support;
using WhiskerFlats.Engine.Tweens;

namespace WhiskerFlats.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static Hosting.WorldStepper EmptyScene()
    {
        var host = TestHosts.Create(("One", """{ "objects": [ { "name": "Thing" } ] }"""));
        host.LoadScene("One");
        return host;
    }

    [Fact]
    public void ScaleTweenEndsExactlyOnItsValueAndCompletesOnce()
    {
        using var host = EmptyScene();
        var thing = host.World.Find("Thing")!.Transform;
        var completions = 0;

        host.World.Tweens.ScaleTo(thing, 0f, 0.1f, Ease.InOutQuad).OnComplete(() => completions++);
        // The tween lasts 0.1 seconds, or six frames: three steps land midway and three more reach
        // the end. The ten after that would expose a second completion.
        host.Step(3);
        Assert.InRange(thing.LocalScale.X, 0.01f, 0.99f);
        host.Step(3);
        Assert.Equal(Vector3.Zero, thing.LocalScale);
        host.Step(10);

        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(10f, 350f, -1f)]
    [InlineData(350f, 10f, 1f)]
    [InlineData(0f, 270f, -1f)]
    [InlineData(270f, 0f, 1f)]
    public void RotationTakesTheShortestWayAcrossZero(float from, float to, float expectedDirection)
    {
        using var host = EmptyScene();
        var thing = host.World.Find("Thing")!.Transform;
        thing.LocalEulerAngles = new Vector3(0, from, 0);

        host.World.Tweens.RotateLocal(thing, new Vector3(0, to, 0), 1f, Ease.Linear);
        // Six frames are a tenth of the one-second turn. From 10 to 350 the short way is -20
        // degrees, so about -2 has passed; from 0 to 270 it is -90, so about -9.
        host.Step(6);
        // A plain subtraction would give about 351 for a turn from 0 to -9 if the angle reads back
        // wrapped; DeltaAngle gives the signed short way.
        var moved = Engine.Core.EulerAngles.DeltaAngle(from, thing.LocalEulerAngles.Y);
        host.Step(60);

        Assert.Equal(expectedDirection, MathF.Sign(moved));
        Assert.InRange(MathF.Abs(moved), 1f, 10f);
        Assert.Equal(Engine.Core.EulerAngles.Normalize(to), thing.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void TweenOnADestroyedTargetStopsSilently()
    {
        using var host = EmptyScene();
        var thing = host.World.Find("Thing")!;
        var completed = false;
        host.World.Tweens.MoveLocal(thing.Transform, Vector3.One, 0.5f).OnComplete(() => completed = true);

        host.World.Destroy(thing);
        // Sixty frames outlast the half-second tween, so a completion would have shown by now.
        host.Step(60);

        Assert.False(completed);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void CancelledTweenNeverCompletes()
    {
        using var host = EmptyScene();
        var completed = false;
        var handle = host.World.Tweens.Value(0f, 1f, 0.2f, _ => { }).OnComplete(() => completed = true);

        handle.Cancel();
        host.Step(30);

        Assert.False(completed);
        Assert.False(handle.IsActive);
    }

    /// <summary>
    /// Built from the enum, so a newly added easing is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEasings()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void EveryEasingStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Values just inside the ends must lie near them, which catches a curve that jumps there.
        // The range reaches past 0 and 1 to leave room for overshoot.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.1f, 0.1f);
    }

    /// <summary>
    /// The points follow from the formulas: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutCubic at
    /// 0.25 is 4 × 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void KnownCurvePoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 0.0001f);
}
