using System.Reflection;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Ads.StandIn;

namespace WhiskerFlats.Game;

/// <summary>
/// How a world of the game is made and stepped: its content, clock, screen and save folder, with
/// the game's component types and services wired as the executable wires them. The launcher, the
/// tools, the tests and the benchmarks all make their worlds here, so a new subsystem is wired once.
/// </summary>
public sealed record GameSetup
{
    public required IContentFiles Content { get; init; }

    /// <summary>Seconds per frame of the stepper's fixed clock.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    /// <summary>The seed of the world's random picks; null for a fresh one each run.</summary>
    public int? RandomSeed { get; init; } = 1;

    /// <summary>Where saves go; a fresh temporary folder, deleted with the stepper, unless set.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Assemblies besides the engine's and the game's whose components scene files may name.</summary>
    public IReadOnlyList<Assembly> MoreComponents { get; init; } = [];

    /// <summary>A failing component is logged and play goes on, as in a run of the game; unset, its exception flies, as tests want.</summary>
    public bool PlayOnFaults { get; init; }

    /// <summary>Every advertisement ends on the next frame and a video pays at once: for tests and scripts.</summary>
    public bool InstantRewards { get; init; }

    /// <summary>Services set up after the game's own (replacing any of the same type), before the first scene.</summary>
    public Action<World>? Services { get; init; }

    public static GameSetup FromFolder(string contentDirectory) => new() { Content = new DirectoryContentFiles(contentDirectory) };

    public ComponentTypeRegistry ComponentTypes() => MoreComponents.Count == 0
        ? GameComposition.ComponentTypes()
        : ComponentTypeRegistry.FromAssemblies([typeof(World).Assembly, typeof(GameComposition).Assembly, .. MoreComponents]);

    /// <summary>The content read and checked as a stepper reads it, without a world.</summary>
    public ContentLibrary LoadContent() => new(Content, ComponentTypes());

    /// <summary>A stepper over the content; throws a content exception naming every fault when the content does not load.</summary>
    public WorldStepper CreateStepper() => new(new WorldStepperOptions
    {
        Content = Content,
        ComponentTypes = ComponentTypes(),
        FrameTime = FrameTime,
        ScreenWidth = ScreenWidth,
        ScreenHeight = ScreenHeight,
        RandomSeed = RandomSeed,
        DataDirectory = DataDirectory,
        Configure = Configure,
    });

    private void Configure(World world, ContentLibrary content)
    {
        GameComposition.Configure(world, content);
        world.RethrowHookExceptions = !PlayOnFaults;
        world.Get<StandInAdSettings>().InstantRewards = InstantRewards;
        Services?.Invoke(world);
    }
}
