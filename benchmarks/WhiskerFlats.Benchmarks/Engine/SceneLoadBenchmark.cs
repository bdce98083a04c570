using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Benchmarks.Engine;

/// <summary>Loading the shipped level from its (already parsed) scene file, as a door or the menu does.</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private WorldStepper _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedContent.Host();
        _host.LoadScene("Bedroom");
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LoadBedroom()
    {
        _host.LoadScene("Bedroom");
        _host.Step();
    }
}
