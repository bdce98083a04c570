/*
 * Checks how sequences wait, resume, stop and get refused. The blinking tests share a host whose
 * Blinker has already started, then step frames and read its lit flag, blink count or handle. The
 * others run small local iterators on a Recorder, which serves just as an owner.
 */
using WhiskerFlats.Engine.Tests.Support;
using WhiskerFlats.Engine.Timing;

namespace WhiskerFlats.Engine.Tests.Timing;

public sealed class SequenceTests
{
    /// <summary>
    /// Steps one frame so that Start has run: the sequence is at its first wait, the lamp is lit
    /// and no blink is counted. The caller owns the host and must dispose it.
    /// </summary>
    private static (Hosting.WorldStepper Host, Blinker Blinker) BlinkingHost()
    {
        var host = TestHosts.Create(("One", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Blinker" } ] } ] }"""));
        host.LoadScene("One");
        host.Step();
        return (host, host.World.Find("Lamp")!.GetComponent<Blinker>()!);
    }

    [Fact]
    public void HalfSecondWaitsAtSixtyFramesASecondTurnOverEveryThirtyFrames()
    {
        var (host, blinker) = BlinkingHost();
        using var _ = host;
        Assert.True(blinker.lit);

        // Thirty frames make half a second, so after 29 the first wait is still pending and the
        // next step ends it.
        host.Step(29);
        Assert.True(blinker.lit);
        host.Step();
        Assert.False(blinker.lit);
        host.Step(30);
        Assert.True(blinker.lit);
        host.StepSeconds(10f);
        // A blink counts when the lamp goes off: once in the first 60 frames, then ten times in
        // the 600 frames of ten seconds.
        Assert.Equal(11, blinker.blinks);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsSequenceForGood()
    {
        var (host, blinker) = BlinkingHost();
        using var _ = host;
        blinker.SceneObject.SetActive(false);
        // Read before any step, so the stop must happen within SetActive itself.
        Assert.False(blinker.Handle.IsRunning);

        blinker.SceneObject.SetActive(true);
        host.StepSeconds(2f);

        Assert.Equal(0, blinker.blinks);
    }

    [Fact]
    public void StoppingByHandleEndsTheSequenceAndASecondStopDoesNothing()
    {
        var (host, blinker) = BlinkingHost();
        using var _ = host;

        blinker.Handle.Stop();
        blinker.Handle.Stop();
        host.StepSeconds(2f);

        Assert.Equal(0, blinker.blinks);
        Assert.Equal(0, host.World.Sequences.RunningCount);
    }

    [Fact]
    public void WhileAndNextFrameWaitsResumeOnLaterFrames()
    {
        using var host = TestHosts.Create(("One", """{ "objects": [ { "name": "Host" } ] }"""));
        host.LoadScene("One");
        var owner = host.World.Find("Host")!.AddComponent<Recorder>();
        var gate = true;
        var steps = new List<long>();
        owner.StartSequence(Routine());

        host.Step(3);
        gate = false;
        host.Step(2);

        // The routine runs to its first yield inside StartSequence, at frame 0, and resumes in
        // frame 1. The gate holds it through frames 2 and 3 and opens before frame 4.
        Assert.Equal([0L, 1L, 4L], steps);

        IEnumerator<Wait> Routine()
        {
            steps.Add(host.World.Time.FrameCount);
            yield return Wait.NextFrame;
            steps.Add(host.World.Time.FrameCount);
            yield return Wait.While(() => gate);
            steps.Add(host.World.Time.FrameCount);
        }
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAnError()
    {
        using var host = TestHosts.Create(("One", """{ "objects": [ { "name": "Off", "active": false } ] }"""));
        host.LoadScene("One");
        var owner = host.World.Objects.Single(o => o.Name == "Off").AddComponent<Recorder>();

        var handle = owner.StartSequence(Empty());

        Assert.False(handle.IsRunning);
        Assert.True(host.Log.Contains("Sequence couldn't be started because the object 'Off' is inactive."));

        // Yields once, so an accepted sequence would still be running when the handle is checked.
        static IEnumerator<Wait> Empty()
        {
            yield return Wait.NextFrame;
        }
    }
}
