using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Engine.Preferences;

/// <summary>
/// The key-value store that survives restarts: one JSON object of strings in one file.
/// Changes live in memory until <see cref="Flush"/> writes the whole file atomically, so a
/// crash at any instant leaves either the old file or the new one on disk.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A store beyond this is not a save of this game; reading it would only fill memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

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
    /// Opens the store file at <paramref name="filePath"/> (it need not exist yet). Whatever stands
    /// there that is not a readable store (a damaged or oversized file, a folder, a pipe, a
    /// device) is renamed aside and reported through <paramref name="reportError"/> in one line
    /// with both paths; the store then starts empty. Reading never blocks and never throws.
    /// </summary>
    public static PreferenceStore Open(string filePath, Action<string> reportError, TimeProvider? time = null)
    {
        var fullPath = Path.GetFullPath(filePath);
        if (!RegularFile.AnythingAt(fullPath))
        {
            return new PreferenceStore(fullPath, [], null);
        }

        string problem;
        try
        {
            return new PreferenceStore(fullPath, Parse(RegularFile.ReadAllBytes(fullPath, MaxFileBytes)), null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = OneLine(e.Message);
        }

        var asidePath = AsidePath(fullPath, (time ?? TimeProvider.System).GetUtcNow());
        try
        {
            MoveEntry(fullPath, asidePath);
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
    public static void Install(World world)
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
    /// then renamed over the store file. Throws <see cref="PreferenceStoreException"/> naming the
    /// file and the kind of fault when it fails; the previous file is then left whole and the
    /// entries stay pending.
    /// </summary>
    public void Flush()
    {
        if (_flushRefusal is not null)
        {
            throw new PreferenceStoreException(_flushRefusal, WriteFault.SavingRefused);
        }

        if (!_dirty && File.Exists(FilePath))
        {
            return;
        }

        var tempPath = FilePath + ".tmp";
        var created = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            ClearStaleTemporary(tempPath);

            // A new file only: whatever appears at the name in between is never written through.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                Write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created)
            {
                TryDelete(tempPath);
            }

            throw new PreferenceStoreException($"Could not write the preference store \"{FilePath}\": {OneLine(e.Message)}", e);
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
        // An editor may have saved the file with a byte order mark; it is no fault of the text.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        using var document = JsonDocument.Parse(text);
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

            if (!entries.TryAdd(property.Name, property.Value.GetString()!))
            {
                throw new InvalidDataException($"the entry \"{property.Name}\" appears twice");
            }
        }

        return entries;
    }

    private static string AsidePath(string filePath, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = $"{filePath}.unreadable-{stamp}";
        for (var n = 2; RegularFile.AnythingAt(candidate); n++)
        {
            candidate = $"{filePath}.unreadable-{stamp}-{n}";
        }

        return candidate;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static void MoveEntry(string from, string to)
    {
        if (Directory.Exists(from) && !IsLink(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    // A temporary file left by a crash, a link planted at its name or a folder there would make
    // every flush fail or write elsewhere: a link is removed itself, never what it points at.
    private static void ClearStaleTemporary(string tempPath)
    {
        if (!RegularFile.AnythingAt(tempPath))
        {
            return;
        }

        if (Directory.Exists(tempPath) && !IsLink(tempPath))
        {
            if (Directory.EnumerateFileSystemEntries(tempPath).Any())
            {
                Directory.Move(tempPath, AsidePath(tempPath, DateTimeOffset.UtcNow));
            }
            else
            {
                Directory.Delete(tempPath);
            }

            return;
        }

        File.Delete(tempPath);
    }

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
