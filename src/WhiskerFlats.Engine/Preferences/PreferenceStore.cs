using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Preferences;

/// <summary>
/// The key-value store that survives restarts: one JSON object of strings in one file.
/// Changes live in memory until <see cref="Flush"/> writes the whole file atomically, so a
/// crash at any instant leaves either the old file or the new one on disk.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, string> _entries;
    private readonly string? _flushRefusal;
    private bool _dirty;

    private PreferenceStore(string filePath, Dictionary<string, string> entries, string? flushRefusal)
    {
        FilePath = filePath;
        _entries = entries;
        _flushRefusal = flushRefusal;
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens the store file at <paramref name="filePath"/> (it need not exist yet). A file that
    /// cannot be read is renamed aside and reported through <paramref name="reportError"/>
    /// with both paths; the store then starts empty.
    /// </summary>
    public static PreferenceStore Open(string filePath, Action<string> reportError, TimeProvider? time = null)
    {
        var fullPath = Path.GetFullPath(filePath);
        if (!File.Exists(fullPath))
        {
            return new PreferenceStore(fullPath, [], null);
        }

        string problem;
        try
        {
            return new PreferenceStore(fullPath, Parse(File.ReadAllBytes(fullPath)), null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = OneLine(e.Message);
        }

        var asidePath = AsidePath(fullPath, (time ?? TimeProvider.System).GetUtcNow());
        try
        {
            File.Move(fullPath, asidePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting empty would overwrite the old file at the next flush, so refuse to write.
            var refusal = $"The preference store \"{fullPath}\" could not be read ({problem}) and could not be moved aside to \"{asidePath}\" ({OneLine(e.Message)}); it is left untouched and nothing is saved this run.";
            reportError(refusal);
            return new PreferenceStore(fullPath, [], refusal);
        }

        reportError($"The preference store \"{fullPath}\" could not be read ({problem}); it was moved aside to \"{asidePath}\" and the game starts from an empty store.");
        return new PreferenceStore(fullPath, [], null);
    }

    /// <summary>Opens the store in the world's data directory and registers it as the world's service.</summary>
    public static void RegisterIn(World world)
    {
        if (string.IsNullOrEmpty(world.DataDirectory))
        {
            throw new InvalidOperationException("The world has no data directory to keep its preference store in.");
        }

        world.Register(Open(Path.Join(world.DataDirectory, FileName), world.Log.Error));
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public bool TryGetString(string key, out string value)
    {
        if (_entries.TryGetValue(key, out var stored))
        {
            value = stored;
            return true;
        }

        value = string.Empty;
        return false;
    }

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var stored) ? stored : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_entries.TryGetValue(key, out var stored) && stored == value)
        {
            return;
        }

        _entries[key] = value;
        _dirty = true;
    }

    public bool DeleteKey(string key)
    {
        if (!_entries.Remove(key))
        {
            return false;
        }

        _dirty = true;
        return true;
    }

    /// <summary>
    /// Writes every entry to disk: a temporary file in the same folder, flushed to the device,
    /// then renamed over the store file. Throws <see cref="IOException"/> naming the file when
    /// it fails; the previous file is then left whole and the entries stay pending.
    /// </summary>
    public void Flush()
    {
        if (_flushRefusal is not null)
        {
            throw new IOException(_flushRefusal);
        }

        if (!_dirty && File.Exists(FilePath))
        {
            return;
        }

        var tempPath = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            throw new IOException($"Could not write the preference store \"{FilePath}\": {OneLine(e.Message)}", e);
        }
    }

    private void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            Indented = true,

            // The file is read by people, never embedded in a page: keep quotes and letters as they are.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        writer.WriteStartObject();
        foreach (var (key, value) in _entries)
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();
    }

    private static Dictionary<string, string> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the top level is {document.RootElement.ValueKind}, not an object");
        }

        var entries = new Dictionary<string, string>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException($"the entry \"{property.Name}\" is {property.Value.ValueKind}, not a string");
            }

            entries[property.Name] = property.Value.GetString()!;
        }

        return entries;
    }

    private static string AsidePath(string filePath, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = $"{filePath}.unreadable-{stamp}";
        for (var n = 2; File.Exists(candidate); n++)
        {
            candidate = $"{filePath}.unreadable-{stamp}-{n}";
        }

        return candidate;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The leftover temporary file is harmless: the next flush replaces it.
        }
    }
}
