using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Props;

/// <summary>Where a prop keeps in the record whether it was left open; restored without a sound.</summary>
internal static class OpenState
{
    /// <summary>The entry of a prop without an id of its own: its scene and its path there.</summary>
    public static string PathKey(Component prop) => prop.World.Scenes.ActiveScene.Name + ":" + prop.SceneObject.Path;

    public static bool Load(GameData data, string key) => data.propsOpen.TryGetValue(key, out var open) && open;

    public static void Save(GameData data, string key, bool open) => data.propsOpen[key] = open;
}
