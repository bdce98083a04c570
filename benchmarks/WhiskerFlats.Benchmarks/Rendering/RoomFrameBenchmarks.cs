using BenchmarkDotNet.Attributes;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// One frame of every room of the build list, and of the Bedroom with four times its content,
/// at 1920x1080 with vsync off, against a bare raylib loop that draws the same meshes with the
/// same matrices and shader and a 2048² shadow pass every frame, as a plain program would. The
/// bare loop is the baseline, so the ratio column is ours over bare. Each room is first checked
/// to allocate nothing in steady frames (the engine's benchmark fails if it does), and each adds
/// its resident memory to <see cref="ReportFile"/>, the bare kind's from a program of its own
/// drawing the room. On a busy machine prefer the interleaved table of <see cref="SideBySide"/>. Needs a display of at least 1920x1080 (Xvfb without one).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class RoomFrameBenchmarks
{
    /// <summary>One line per room and kind: resident memory in MiB, bytes allocated in the guard's frames.</summary>
    public static readonly string ReportFile = Path.Combine(Path.GetTempPath(), "whisker-flats-room-report.csv");

    private const int GuardFrames = 120;

    private RoomSession? _session;
    private BareRoom? _bare;

    [ParamsSource(nameof(Rooms))]
    public string Room { get; set; } = "";

    public static IEnumerable<string> Rooms() => RoomSession.Rooms();

    [GlobalSetup(Target = nameof(Engine))]
    public void SetupEngine()
    {
        _session = new RoomSession(Room);
        var allocated = _session.AllocatedOver(GuardFrames);
        Report("engine", _session.SettledMiB, allocated);
        if (allocated > 0)
        {
            throw new InvalidOperationException($"{Room} allocates {allocated} bytes in {GuardFrames} steady frames; it should allocate none.");
        }
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetupBare()
    {
        _session = new RoomSession(Room);
        Report("bare", _session.MeasureBare().SettledMiB, 0);
        _bare = _session.MakeBare();
    }

    [Benchmark(Baseline = true, Description = "bare raylib, same meshes and shadow pass")]
    public void Bare() => _bare!.Draw();

    [Benchmark(Description = "engine frame")]
    public void Engine() => _session!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _session?.Dispose();
    }

    private void Report(string kind, double residentMiB, long allocated) =>
        File.AppendAllText(ReportFile, FormattableString.Invariant($"{Room},{kind},{residentMiB:0.0},{allocated}\n"));
}
