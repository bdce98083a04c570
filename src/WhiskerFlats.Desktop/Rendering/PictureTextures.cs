using Raylib_cs;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The textures of picture files, each read the first time it is drawn: a worker decodes the file
/// and a later frame uploads it, so a page of pictures opens without a pause; until then it
/// shows nothing. A file that cannot be read stays blank rather than being tried every frame.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>The file's texture once it is ready; starts reading it on the first ask.</summary>
    public Texture2D? For(string path)
    {
        if (!_entries.TryGetValue(path, out var entry))
        {
            entry = new Entry(Task.Run(() => Raylib.LoadImage(path)));
            _entries[path] = entry;
        }

        if (entry.Texture is null && entry.Decoding is { IsCompleted: true } decoding)
        {
            entry.Decoding = null;
            if (decoding.IsCompletedSuccessfully && decoding.Result is { } image && Raylib.IsImageValid(image))
            {
                entry.Texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(entry.Texture.Value, TextureFilter.Bilinear);
            }

            if (decoding.IsCompletedSuccessfully)
            {
                Raylib.UnloadImage(decoding.Result);
            }
        }

        return entry.Texture;
    }

    /// <summary>Reads the file afresh the next time it is drawn: it was written again.</summary>
    public void Forget(string path)
    {
        if (_entries.Remove(path, out var entry))
        {
            entry.Dispose();
        }
    }

    /// <summary>Lets go of every texture, as when a new scene loads.</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Dispose();
        }

        _entries.Clear();
    }

    public void Dispose() => Clear();

    private sealed class Entry(Task<Image> decoding) : IDisposable
    {
        public Task<Image>? Decoding { get; set; } = decoding;

        public Texture2D? Texture { get; set; }

        public void Dispose()
        {
            if (Texture is { } texture)
            {
                Raylib.UnloadTexture(texture);
            }

            // A file still being read is let go once it is.
            Decoding?.ContinueWith(static t => Raylib.UnloadImage(t.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        }
    }
}
