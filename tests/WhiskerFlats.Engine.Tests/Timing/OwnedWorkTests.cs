/*
 * Checks that work a component starts (sequences, value tweens, deferred calls) is tied to that
 * component's life. Each test builds a one-scene host from inline JSON, adds UpdateHook components
 * to its objects, and drives frames by hand with Step. Local counters or a journal list record
 * what ran, and the asserts compare them after the last step.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Tests.Support;
using WhiskerFlats.Engine.Timing;

namespace WhiskerFlats.Engine.Tests.Timing;

/// <summary>What a component owns: its sequences, its value tweens and its deferred calls.</summary>
public sealed class OwnedWorkTests
{
    private const string TwoObjects = """{ "objects": [ { "name": "First" }, { "name": "Second" } ] }""";

    /// <summary>
    /// Each row pairs a word for the failure message with the action that stops the owner. The
    /// destroyed row removes just the component, not its scene object.
    /// </summary>
    public static TheoryData<string, Action<Component>> WaysToStop() => new()
    {
        { "disabled", c => c.Enabled = false },
        { "deactivated", c => c.SceneObject.SetActive(false) },
        { "destroyed", c => c.World.Destroy(c) },
    };

    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void SequencesTweensAndDeferredCallsStopWithTheirOwnerForGood(string way, Action<Component> stop)
    {
        using var host = TestHosts.Create(("One", TwoObjects));
        host.LoadScene("One");
        var owner = host.World.Find("First")!.AddComponent<UpdateHook>();
        var (ticks, values, calls) = (0, 0, 0);
        owner.StartSequence(EveryFrame());
        // At ten seconds the tween outlasts the 33 frames stepped here, so it can't pass by simply
        // finishing.
        host.World.Tweens.Value(0f, 1f, 10f, _ => values++, owner);
        host.Step(2);
        Assert.True(ticks > 0 && values > 0, "nothing ran before the owner stopped");

        // A destroy takes effect at the end of the frame it is asked in; a call asked for by a stopped owner is dropped.
        stop(owner);
        host.Step();
        // Taken after the step, because a destroyed owner may still work until the end of that
        // frame.
        var stopped = (ticks, values);
        owner.Defer(() => calls++);
        // Both switches are turned back on whichever way was used, to show that stopped work
        // doesn't resume with its owner.
        owner.Enabled = true;
        owner.SceneObject.SetActive(true);
        host.Step(30);

        Assert.True((stopped.ticks, stopped.values, 0) == (ticks, values, calls), $"work went on after its owner was {way}");

        IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void ADeferredCallRunsAfterEveryUpdateOfItsFrameAndOneItAsksForWaitsAFrame()
    {
        using var host = TestHosts.Create(("One", TwoObjects));
        host.LoadScene("One");
        var first = host.World.Find("First")!.AddComponent<UpdateHook>();
        var second = host.World.Find("Second")!.AddComponent<UpdateHook>();
        var journal = new List<string>();
        // Limits the first hook to one request, so the journal holds a single chain of deferred
        // calls.
        var asked = false;
        first.OnUpdate = () =>
        {
            journal.Add("update first");
            if (!asked)
            {
                asked = true;
                first.Defer(() =>
                {
                    journal.Add("deferred");
                    first.Defer(() => journal.Add("deferred by the deferred"));
                });
            }
        };
        second.OnUpdate = () => journal.Add("update second");
        host.Step(2);
        // Asked outside a frame, so it waits for the next one and runs after both of its updates.
        second.Defer(() => journal.Add("asked between frames"));
        host.Step();

        Assert.Equal(
            ["update first", "update second", "deferred", "update first", "update second", "deferred by the deferred", "update first", "update second", "asked between frames"],
            journal);
        Assert.Equal(0, host.World.Deferred.WaitingCount);
    }

    [Fact]
    public void AFailingDeferredCallIsReportedAndTheOthersStillRun()
    {
        using var host = TestHosts.Create(("One", TwoObjects));
        host.LoadScene("One");
        // Sends the exception to the log; otherwise it could leave Step and end the test.
        host.World.RethrowHookExceptions = false;
        var owner = host.World.Find("First")!.AddComponent<UpdateHook>();
        var ran = false;
        // Queued ahead of the call that sets the flag, so the flag proves the queue went on past
        // the failure.
        owner.Defer(() => throw new InvalidOperationException("boom"));
        owner.Defer(() => ran = true);
        host.Step();

        Assert.True(ran);
        Assert.Equal(1, host.Log.Count("UpdateHook.deferred call on 'First' failed: System.InvalidOperationException: boom"));
    }
}
