using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Tests.Persistence;

/// <summary>A preference store in a fresh temporary folder, and the record's handler over it.</summary>
internal sealed class StoreFixture : IDisposable
{
    public StoreFixture()
    {
        Folder = Directory.CreateTempSubdirectory("whisker-flats-test-").FullName;
        Log.AddSink(Lines);
        Reopen();
    }

    public string Folder { get; }

    public string StorePath => Path.Join(Folder, PreferenceStore.FileName);

    public Log Log { get; } = new();

    public MemoryLogSink Lines { get; } = new();

    /// <summary>Each line as "level: text".</summary>
    public List<string> LogLines => Lines.Lines.Select(l => l.ToString()).ToList();

    public PreferenceStore Store { get; private set; } = null!;

    public FileWebGL Files { get; private set; } = null!;

    public FileDataHandler Handler(bool useEncryption = false) => new(Files, Log, Folder, "data.game", useEncryption);

    /// <summary>Reads the store from disk again, as a restarted game would.</summary>
    public void Reopen()
    {
        Store = PreferenceStore.Open(StorePath, Log.Error);
        Files = new FileWebGL(Store);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
