using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Ads.StandIn;

namespace WhiskerFlats.Game.Tests.Ads;

/// <summary>A game host over inline scenes with the shipped prefabs, as the game composes it.</summary>
internal static class AdsHost
{
    public const string Empty = """{ "objects": [] }""";

    public static GameHost Create(params (string Name, string Json)[] scenes)
    {
        var files = InlineContent.Scenes(scenes.Length == 0 ? [("Level", Empty)] : scenes);
        var prefabs = Path.Combine(AppContext.BaseDirectory, "content", ContentLibrary.PrefabFolder);
        foreach (var file in Directory.GetFiles(prefabs, "*" + ContentLibrary.PrefabSuffix))
        {
            files.Add($"{ContentLibrary.PrefabFolder}/{Path.GetFileName(file)}", File.ReadAllText(file));
        }

        return new GameHost(new GameHostOptions
        {
            Content = files,
            ComponentTypes = GameComposition.ComponentTypes(),
            Configure = GameComposition.Configure,
        });
    }

    /// <summary>A host with the first scene loaded.</summary>
    public static GameHost Started(bool instant = false, params (string Name, string Json)[] scenes)
    {
        var host = Create(scenes);
        host.World.Get<StandInAdSettings>().InstantRewards = instant;
        host.LoadFirstScene();
        return host;
    }

    public static StandInAdService Ads(this GameHost host) => host.World.Get<StandInAdService>();
}
