using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Benchmarks;

/// <summary>
/// Saving and loading a record of 5,000 entries across its dictionaries: a save is the JSON text
/// plus the atomic write of the preference file; a load parses the stored text; a restart reads
/// the file first.
/// </summary>
[MemoryDiagnoser]
public class PersistenceBenchmarks
{
    private const int Entries = 5_000;

    private string _folder = null!;
    private FileDataHandler _handler = null!;
    private GameData _data = null!;
    private int _saves;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("whisker-flats-bench-").FullName;
        _handler = Handler();
        _data = new GameData();
        SerializableDictionary<string, bool>[] flags =
        [
            _data.hiddenObjectsFound, _data.keysCollected, _data.doorsLocked,
            _data.windowsUnlocked, _data.specialHiddenObjects, _data.secureObjects,
        ];
        for (var i = 0; i < Entries; i++)
        {
            switch (i % 8)
            {
                case 6:
                    _data.levelBestTimes[i] = i * 0.25f;
                    break;
                case 7:
                    _data.specialObjectsFoundPerLevel[i] = i % 5;
                    break;
                default:
                    flags[i % 8].Add(Guid.NewGuid().ToString("D"), i % 3 == 0);
                    break;
            }
        }

        _handler.Save(_data);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>Every save changes the text, as a find does, so the file is really written.</summary>
    [Benchmark]
    public void Save()
    {
        _data.lastLevelIndex = ++_saves;
        _handler.Save(_data);
    }

    [Benchmark]
    public int Load() => _handler.Load()!.hiddenObjectsFound.Count;

    [Benchmark]
    public int RestartAndLoad() => Handler().Load()!.hiddenObjectsFound.Count;

    private FileDataHandler Handler()
    {
        var store = PreferenceStore.Open(Path.Join(_folder, PreferenceStore.FileName), message => throw new InvalidOperationException(message));
        return new FileDataHandler(new FileWebGL(store), new Log(), _folder, "bench.game", useEncryption: false);
    }
}
