using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Ads;

/// <summary>A game host over inline scenes with the shipped prefabs, as the game composes it.</summary>
internal static class AdsHost
{
    public const string Empty = """{ "objects": [] }""";

    public static WorldStepper Create(params (string Name, string Json)[] scenes) => Setup(scenes).CreateStepper();

    /// <summary>A host with the first scene loaded.</summary>
    public static WorldStepper Started(bool instant = false, params (string Name, string Json)[] scenes) =>
        GameHosts.Load(Setup(scenes) with { InstantRewards = instant }, firstFrame: false);

    private static GameSetup Setup((string Name, string Json)[] scenes)
    {
        var files = InlineContent.Scenes(scenes.Length == 0 ? [("Level", Empty)] : scenes);
        GameHosts.CopyShipped(files, ContentLibrary.PrefabFolder, ContentLibrary.PrefabSuffix);
        return GameHosts.Setup(files);
    }

    public static StandInAdService Ads(this WorldStepper host) => host.World.Get<StandInAdService>();
}
