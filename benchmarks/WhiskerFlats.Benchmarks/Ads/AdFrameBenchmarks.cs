using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Ads.StandIn;

namespace WhiskerFlats.Benchmarks.Ads;

/// <summary>
/// Frames of an empty scene while the stand-in's rewarded video counts down over it, and while
/// nothing shows: both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AdFrameBenchmarks
{
    private WorldStepper _host = null!;
    private StandInAdService _ads = null!;

    [Params(true, false)]
    public bool VideoShowing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedContent.Host(EmptySceneWithShippedPrefabs());
        _host.World.Get<StandInAdSettings>().RewardedVideoSeconds = 3600f;
        _host.LoadFirstScene();
        _ads = _host.World.Get<StandInAdService>();
        Request();
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepOneFrame()
    {
        // An hour of video outlasts most runs; a new one is asked for only when it ends.
        if (VideoShowing && _ads.Showing is null)
        {
            Request();
        }

        _host.World.Step(1f / 60f);
    }

    private static MemoryContentFiles EmptySceneWithShippedPrefabs()
    {
        var files = InlineContent.Scenes(("Empty", """{ "objects": [] }"""));
        var prefabs = Path.Combine(ShippedContent.Folder(), ContentLibrary.PrefabFolder);
        foreach (var file in Directory.GetFiles(prefabs, "*" + ContentLibrary.PrefabSuffix))
        {
            files.Add(ContentLibrary.PrefabFolder + "/" + Path.GetFileName(file), File.ReadAllText(file));
        }

        return files;
    }

    private void Request()
    {
        if (VideoShowing)
        {
            RewardManager.ShowRewardAD(_host.World, static () => { });
        }
    }
}
