using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game;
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
    private GameHost _host = null!;
    private StandInAdService _ads = null!;

    [Params(true, false)]
    public bool VideoShowing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions
        {
            Content = EmptySceneWithShippedPrefabs(),
            ComponentTypes = GameComposition.ComponentTypes(),
            Configure = GameComposition.Configure,
        });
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
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var prefabs = Path.Combine(dir.FullName, "content", ContentLibrary.PrefabFolder);
            if (Directory.Exists(prefabs))
            {
                foreach (var file in Directory.GetFiles(prefabs, "*" + ContentLibrary.PrefabSuffix))
                {
                    files.Add(ContentLibrary.PrefabFolder + "/" + Path.GetFileName(file), File.ReadAllText(file));
                }

                return files;
            }
        }

        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }

    private void Request()
    {
        if (VideoShowing)
        {
            RewardManager.ShowRewardAD(_host.World, static () => { });
        }
    }
}
