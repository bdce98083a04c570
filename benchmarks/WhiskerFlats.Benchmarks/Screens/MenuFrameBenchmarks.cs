using System.Numerics;
using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Benchmarks.Screens;

/// <summary>
/// Frames of the shipped main menu, its diorama turning, with the pointer still or sweeping over
/// the buttons so they grow and chime as it passes. Still frames allocate nothing; a sweep costs
/// only what starting each chime costs the audio source.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private WorldStepper _host = null!;
    private Mouse _mouse = null!;
    private int _frame;

    [Params(false, true)]
    public bool PointerSweeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedContent.Host();
        _host.LoadFirstScene();
        _mouse = _host.World.Get<InputSystem>().Mouse;
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepOneFrame()
    {
        if (PointerSweeping)
        {
            // Up and down the column of buttons on the left, once every two seconds.
            var t = (_frame++ % 120) / 120f;
            _mouse.SetPosition(new Vector2(400f, 200f + (t * 600f)));
        }

        _host.World.Step(1f / 60f);
    }
}
