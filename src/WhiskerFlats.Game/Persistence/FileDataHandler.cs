using System.Globalization;
using System.Text.Json;
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// Turns the saved record into pretty-printed JSON and back, kept in the preference store under
/// the key of its save path. Failures are logged, never thrown.
/// </summary>
public sealed class FileDataHandler
{
    public readonly string dataDirectoryPath;

    public readonly string dataFileName;

    private readonly FileWebGL _files;
    private readonly Log _log;
    private readonly JsonSerializerOptions _json;
    private readonly RecordFaults _faults = new();
    private string? _keptText;
    private string? _keptPath;
    private Task? _savingPrepared;

    /// <param name="useEncryption">Kept for the callers' scene data; records are always plain text.</param>
    public FileDataHandler(FileWebGL files, Log log, string dataDirPath, string dataFileName, bool useEncryption)
    {
        _files = files;
        _log = log;
        // The key comes from the path's text: "data", "./data" and its full path are one folder.
        dataDirectoryPath = Path.GetFullPath(dataDirPath);
        this.dataFileName = dataFileName;
        _json = new JsonSerializerOptions
        {
            WriteIndented = true,
            IncludeFields = true,
            Converters = { new SerializableDictionaryConverter(log, _faults) },
        };
    }

    public string SavePath => Path.Combine(dataDirectoryPath, dataFileName);

    public GameData? Load() => Load(null);

    /// <summary>
    /// Reads the record, or hands back <paramref name="current"/> when the store holds exactly what
    /// it would be written as: reading that text again could only make the same record.
    /// </summary>
    public GameData? Load(GameData? current)
    {
        var path = string.Empty;
        string? text = null;
        try
        {
            path = SavePath;
            if (!_files.Exists(path))
            {
                return null;
            }

            text = _files.ReadAllText(path);
            if (current is not null && text == Serialize(current))
            {
                return current;
            }

            _faults.Clear();
            var data = GameDataReader.Read(text, _json, _faults);
            if (_faults.Count > 0)
            {
                // The next save would drop what was not understood, so the whole text goes aside first.
                var kept = KeepAside(path, text);
                _log.Warning("The save \"" + path + "\" has parts that could not be read (" + _faults + "); the rest is loaded" + (kept is null ? " but no copy of the whole could be kept." : " and the whole text was kept as \"" + kept + "\" (preference key " + FileWebGL.ReformatKey(kept) + ")."));
            }

            return data;
        }
        catch (Exception e)
        {
            _log.Error("Error occured when trying to load data from file: " + path + "\n" + LogText.Cut(e.Message, 1000));
            if (text is not null && KeepAside(path, text) is { } kept)
            {
                _log.Warning("The unreadable save was kept as \"" + kept + "\" (preference key " + FileWebGL.ReformatKey(kept) + ").");
            }

            return null;
        }
    }

    /// <summary>Writes the record, whatever the store holds.</summary>
    public void Save(GameData data)
    {
        if (TrySerialize(data, out var path, out var text))
        {
            Write(path, text);
        }
    }

    /// <summary>
    /// Saves the record unless the store already holds exactly this text and the last save reached
    /// the disk, so a scene change that changed nothing costs no disk sync.
    /// </summary>
    public void SaveIfChanged(GameData data)
    {
        if (TrySerialize(data, out var path, out var text) && NeedsWriting(path, text))
        {
            Write(path, text);
        }
    }

    private bool TrySerialize(GameData data, out string path, out string text)
    {
        (path, text) = (string.Empty, string.Empty);
        try
        {
            path = SavePath;
            text = Serialize(data);
            return true;
        }
        catch (Exception e)
        {
            Failed(path, e);
            return false;
        }
    }

    /// <summary>Whether the store lacks exactly this text or the last save did not reach the disk; a store that cannot be read is a failed save.</summary>
    private bool NeedsWriting(string path, string text)
    {
        try
        {
            return LastSaveFailure is not null || !_files.Exists(path) || _files.ReadAllText(path) != text;
        }
        catch (Exception e)
        {
            Failed(path, e);
            return false;
        }
    }

    private void Write(string path, string text)
    {
        try
        {
            _files.WriteAllText(path, text);
            LastSaveFailure = null;
        }
        catch (Exception e)
        {
            Failed(path, e);
        }
    }

    private void Failed(string path, Exception e)
    {
        LastSaveFailure = e;
        _log.Error("Error occured when trying to save data to file" + path + "\n" + LogText.Cut(e.Message, 1000));
    }

    internal string Serialize(GameData data) => JsonSerializer.Serialize(data, _json);

    /// <summary>
    /// Writes a sample record once, on a worker, so that the first save of the run (the first
    /// scene change's) finds the serializer's code and its view of the record made, instead of
    /// making them in that frame.
    /// </summary>
    public Task PrepareSaving() => _savingPrepared ??= Task.Run(() => Serialize(Sample()));

    /// <summary>A record with an entry of each kind of table it keeps, so that every converter is used.</summary>
    private static GameData Sample()
    {
        var data = new GameData();
        data.levelBestTimes[1] = 1f;
        data.hiddenObjectsFound[string.Empty] = true;
        data.specialObjectsFoundPerLevel[1] = 1;
        data.playerOptions.keyBindings[string.Empty] = string.Empty;
        return data;
    }

    /// <summary>The fault of the last save, or none when it reached the disk.</summary>
    public Exception? LastSaveFailure { get; private set; }

    // The next save replaces the record, so its text is kept beside it first; none when that fails too.
    private string? KeepAside(string path, string text)
    {
        // Every scene load reads the record again; while saves fail, one copy is enough.
        if (_keptText is { } earlier && earlier == text)
        {
            return _keptPath;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var asidePath = path + ".unreadable-" + stamp;
        for (var n = 2; _files.Exists(asidePath); n++)
        {
            asidePath = path + ".unreadable-" + stamp + "-" + n;
        }

        try
        {
            _files.WriteAllText(asidePath, text);
            (_keptText, _keptPath) = (text, asidePath);
            return asidePath;
        }
        catch (Exception e)
        {
            _log.Error("Could not keep the unreadable save as \"" + asidePath + "\": " + LogText.Cut(e.Message, 1000));
            return null;
        }
    }
}
