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

    /// <param name="useEncryption">Kept for the callers' scene data; records are always plain text.</param>
    public FileDataHandler(FileWebGL files, Log log, string dataDirPath, string dataFileName, bool useEncryption)
    {
        _files = files;
        _log = log;
        dataDirectoryPath = dataDirPath;
        this.dataFileName = dataFileName;
        _json = new JsonSerializerOptions
        {
            WriteIndented = true,
            IncludeFields = true,
            Converters = { new SerializableDictionaryConverter(log) },
        };
    }

    public string SavePath => Path.Combine(dataDirectoryPath, dataFileName);

    public GameData? Load()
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
            return JsonSerializer.Deserialize<GameData>(text, _json) ?? throw new JsonException("The stored record is null.");
        }
        catch (Exception e)
        {
            _log.Error("Error occured when trying to load data from file: " + path + "\n" + e.Message);
            if (text is not null)
            {
                KeepUnreadable(path, text);
            }

            return null;
        }
    }

    public void Save(GameData data)
    {
        var path = string.Empty;
        try
        {
            path = SavePath;
            _files.WriteAllText(path, Serialize(data));
        }
        catch (Exception e)
        {
            _log.Error("Error occured when trying to save data to file" + path + "\n" + e.Message);
        }
    }

    internal string Serialize(GameData data) => JsonSerializer.Serialize(data, _json);

    // The next save replaces an unreadable record with a new one, so its text is kept beside it.
    private void KeepUnreadable(string path, string text)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var asidePath = path + ".unreadable-" + stamp;
        for (var n = 2; _files.Exists(asidePath); n++)
        {
            asidePath = path + ".unreadable-" + stamp + "-" + n;
        }

        try
        {
            _files.WriteAllText(asidePath, text);
            _log.Warning("The unreadable save was kept as \"" + asidePath + "\" (preference key " + FileWebGL.ReformatKey(asidePath) + ").");
        }
        catch (Exception e)
        {
            _log.Error("Could not keep the unreadable save as \"" + asidePath + "\": " + e.Message);
        }
    }
}
