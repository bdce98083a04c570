using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Tests.Persistence;

/// <summary>A persistent stand-in that keeps one found flag and logs each call it gets.</summary>
public sealed class FoundFlag : Component, IDataPersistence
{
    public string id = string.Empty;

    public bool found;

    public void LoadData(GameData data)
    {
        found = data.hiddenObjectsFound.TryGetValue(id, out var stored) && stored;
        Log.Info($"load {id} {found}");
    }

    public void SaveData(ref GameData data)
    {
        data.hiddenObjectsFound[id] = found;
        Log.Info($"save {id} {found}");
    }

    protected override void Start() => Log.Info($"start {id}");
}
