/*
 * Checks how an Animator moves between states on triggers, drives tracks on child objects, and
 * calls event methods. Tests set a trigger, step a fixed number of frames and compare the objects
 * with values worked out from the keys in AnimationHosts. A step is a sixtieth of a second, so 15
 * steps are a quarter of the one-second "Show" clip. The step that takes a transition also plays
 * the first frame of the new clip, so no extra step is counted for it.
 */
using System.Numerics;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The caller must dispose the returned host. "Cat" starts inactive, so it is reached through
    /// its parent's transform, as a child of "Prop".
    /// </summary>
    private static (WorldStepper Host, Animator Animator, SceneObject Lid, SceneObject Cat) LoadProp()
    {
        var host = AnimationHosts.CreateProp();
        host.LoadScene("Level");
        var prop = host.World.Find("Prop")!;
        return (host, prop.GetComponent<Animator>()!, prop.Transform.Find("Lid")!.SceneObject, prop.Transform.Find("Cat")!.SceneObject);
    }

    [Fact]
    public void ATriggerMovesToItsStateAndIsConsumed()
    {
        var (host, animator, _, _) = LoadProp();
        using var _ = host;
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Show");
        Assert.True(animator.IsTriggerSet("Show"));
        host.Step();

        Assert.Equal("Shown", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Show"));
    }

    [Fact]
    public void ATriggerNoTransitionCanTakeStaysSetUntilOneCan()
    {
        var (host, animator, _, _) = LoadProp();
        using var _ = host;

        // "Show" only leaves Idle: while hidden it waits; "Hide" from any state never re-enters itself.
        animator.SetTrigger("Hide");
        host.Step();
        Assert.Equal("Hidden", animator.CurrentStateName);
        // Both triggers wait here for different reasons: "Show" has no transition out of "Hidden",
        // and "Hide" would lead to the state already current.
        animator.SetTrigger("Show");
        animator.SetTrigger("Hide");
        host.Step(10);

        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Show"));
        Assert.True(animator.IsTriggerSet("Hide"));
    }

    /// <summary>
    /// "show" differs from the known trigger only in case, so names must match exactly. Asking
    /// about an unknown trigger answers false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Open")]
    [InlineData("")]
    [InlineData("show")]
    public void ATriggerTheControllerDoesNotKnowIsIgnored(string trigger)
    {
        var (host, animator, _, _) = LoadProp();
        using var _ = host;

        animator.SetTrigger(trigger);
        host.Step(5);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet(trigger));
    }

    [Fact]
    public void AClipDrivesPositionRotationScaleColourAndActiveFlagThenHoldsItsLastPose()
    {
        var (host, animator, lid, cat) = LoadProp();
        using var _ = host;
        animator.SetTrigger("Show");

        host.Step(15);
        // A quarter of the way from 0 to 2 is 0.5, and white fading to black has reached 0.75.
        // "Cat" is still off because its key lies at 0.5 seconds.
        Assert.Equal(0.5f, lid.Transform.LocalPosition.Y, 3);
        // Angles read back within 0 to 360, so a turn of -22.5 degrees, where a straight line
        // would be, appears as 337.5. The smooth curve must have turned less than that, but more
        // than 10 degrees.
        Assert.True(lid.Transform.LocalEulerAngles.X is > 360f - 22.5f and < 360f - 10f, $"smooth curve lags a line at a quarter: {lid.Transform.LocalEulerAngles.X}");
        Assert.Equal(0.75f, lid.GetComponent<AnimationProbe>()!.color.R, 3);
        Assert.False(cat.ActiveSelf);

        host.Step(15);
        Assert.True(cat.ActiveSelf);
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 4);

        // This makes 90 steps, half a second past the end, so the checks below see the held pose.
        // The final -90 degrees reads back as 270.
        host.Step(60);
        Assert.Equal(new Vector3(0, 2, 0), lid.Transform.LocalPosition);
        Assert.Equal(270f, lid.Transform.LocalEulerAngles.X, 2);
        Assert.Equal(Color.Black, lid.GetComponent<AnimationProbe>()!.color);
        Assert.True(animator.StateEnded);

        // Held, not rewritten: other code may move the object afterwards.
        lid.Transform.LocalPosition = Vector3.Zero;
        host.Step();
        Assert.Equal(Vector3.Zero, lid.Transform.LocalPosition);
    }

    /// <summary>
    /// The controller is the shared one, but "Lid" carries a TintProbe, so the colour track has to
    /// find a property where the other tests give it a field.
    /// </summary>
    [Fact]
    public void AColourTrackDrivesAColourKeptInAProperty()
    {
        const string scene = """
            { "objects": [ { "name": "Prop", "components": [ { "type": "Animator", "controller": "Prop" }, { "type": "AnimationProbe" } ],
                "children": [ { "name": "Lid", "components": [ { "type": "TintProbe" } ] }, { "name": "Cat" } ] } ] }
            """;
        using var host = AnimationHosts.Create(scene, ("animations/Prop.controller.json", AnimationHosts.PropController));
        host.LoadScene("Level");
        var prop = host.World.Find("Prop")!;
        prop.GetComponent<Animator>()!.SetTrigger("Show");

        host.Step(15);
        Assert.Equal(0.75f, prop.Transform.Find("Lid")!.SceneObject.GetComponent<TintProbe>()!.Color.R, 3);
        host.Step(75);
        Assert.Equal(Color.Black, prop.Transform.Find("Lid")!.SceneObject.GetComponent<TintProbe>()!.Color);
    }

    /// <summary>
    /// The clip lasts 1 second, so it takes 60 / speed steps: 12 at speed 5 and 120 at speed 0.5.
    /// Checking one step earlier as well pins the end to the exact frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(5f, 12)]
    [InlineData(0.5f, 120)]
    public void PlaybackSpeedScalesTheClip(float speed, int framesToEnd)
    {
        var (host, animator, lid, _) = LoadProp();
        using var _ = host;
        animator.Speed = speed;
        animator.SetTrigger("Show");

        host.Step(framesToEnd - 1);
        Assert.False(animator.StateEnded);
        Assert.True(lid.Transform.LocalPosition.Y < 2f);
        host.Step();
        Assert.True(animator.StateEnded);
        Assert.Equal(2f, lid.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void EventsCallTheirMethodOnTheAnimatedObjectsComponentsOnceEach()
    {
        var (host, animator, lid, _) = LoadProp();
        using var _ = host;
        var probe = animator.SceneObject.GetComponent<AnimationProbe>()!;
        // This idle step shifts the world clock one frame ahead of the clip. The event at 0.5
        // seconds fires on clip step 30, which is world step 31, and 31 / 60 gives the 0.517 in
        // the journal.
        host.Step();
        animator.SetTrigger("Show");

        host.Step(29);
        Assert.Empty(probe.Calls);
        host.Step();
        Assert.Equal(["PlaySound at 0.517"], probe.Calls);
        host.Step(120);

        Assert.Equal(["PlaySound at 0.517", "Chop left"], probe.Calls);
        // "Lid" has a probe with the same methods, so its empty journal shows that events reach
        // the animator's own object and not its children.
        Assert.Empty(lid.GetComponent<AnimationProbe>()!.Calls);
    }

    [Fact]
    public void ATransitionAtTheEndOfAClipReturnsOnItsOwn()
    {
        var (host, animator, _, _) = LoadProp();
        using var _ = host;
        animator.SetTrigger("Locked");
        host.Step();
        Assert.Equal("Shaking", animator.CurrentStateName);

        // "Shake" lasts 0.25 seconds, or 15 steps. One step has already played, so this goes just
        // past the end and no trigger is needed to return.
        host.Step(15);

        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void ALoopingClipWrapsAndFiresItsEventsEveryLoop()
    {
        const string Controller = """
            { "states": [ { "name": "Spin", "clip": "Spin" } ],
              "clips": { "Spin": { "loop": true, "length": 0.5,
                "tracks": [ { "path": "Lid", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 360, 0] } ] } ],
                "events": [ { "time": 0, "method": "PlaySound" } ] } } }
            """;
        using var host = AnimationHosts.Create(AnimationHosts.PropScene, ("animations/Prop.controller.json", Controller));
        host.LoadScene("Level");
        var prop = host.World.Find("Prop")!;

        // 75 steps are 1.25 seconds of a half-second loop. The event at time 0 fires at 0, 0.5 and
        // 1 second, three times in all, and the clip is then halfway through its third loop, at
        // 180 of 360 degrees.
        host.Step(60 + 15);

        Assert.Equal(3, prop.GetComponent<AnimationProbe>()!.Calls.Count);
        Assert.Equal(180f, prop.Transform.Find("Lid")!.LocalEulerAngles.Y, 1);
    }
}
