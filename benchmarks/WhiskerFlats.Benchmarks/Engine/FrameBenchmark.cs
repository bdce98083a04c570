using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Timing;

namespace WhiskerFlats.Benchmarks.Engine;

/// <summary>One frame of a scene of 500 objects, each with an updating component and a running sequence.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private WorldStepper _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new WorldStepper(new WorldStepperOptions
        {
            Content = InlineContent.Scenes(("Empty", """{ "objects": [] }""")),
            ComponentTypes = ComponentTypeRegistry.FromAssemblies(typeof(World).Assembly, typeof(FrameBenchmark).Assembly),
        });
        _host.LoadScene("Empty");
        for (var i = 0; i < 500; i++)
        {
            _host.World.CreateObject("Spinner " + i).AddComponent<Spinner>();
        }

        // Warm up: starts run, pools fill, the first waits begin.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepOneFrame() => _host.World.Step(1f / 60f);

    /// <summary>Turns a little every frame and pulses on a timed sequence.</summary>
    public sealed class Spinner : Component
    {
        private float _pulse;

        protected override void Start() => StartSequence(Pulse());

        protected override void Update() =>
            Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromYawPitchRoll(Time.DeltaTime, 0f, 0f);

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                _pulse = 1f - _pulse;
                yield return Wait.Seconds(0.25f);
                yield return Wait.NextFrame;
            }
        }
    }
}
