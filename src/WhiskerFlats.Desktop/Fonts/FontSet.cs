using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Desktop.Fonts;

/// <summary>
/// The loaded faces and their glyphs. Each character is drawn from the face that has it: CJK
/// characters from the fallback face, everything else from the Latin one. Glyphs the text asks
/// for that are not loaded yet are noted while drawing and loaded between frames.
/// </summary>
internal sealed unsafe class FontSet : IGlyphAdvances, IDisposable
{
    private const int MinAtlasSize = 32;
    private const int MaxAtlasSize = 128;

    private readonly FontFiles _files;
    private readonly Face _latin;
    private readonly Face _cjk;
    private int _atlasSize = 64;

    public FontSet(FontFiles files, Log log)
    {
        _files = files;
        if (files.Latin is null || files.Cjk is null)
        {
            log.Warning(files.Latin is null
                ? "No system font found; text uses the built-in font, and Chinese text cannot be shown."
                : $"No system font with Chinese characters found; Chinese text cannot be shown. Text uses {files.Latin}.");
        }

        _latin = new Face(files.Latin);
        _cjk = new Face(files.Cjk);
        for (var c = 32; c < 127; c++)
        {
            _latin.Want(c);
        }

        for (var c = 160; c < 256; c++)
        {
            _latin.Want(c);
        }

        foreach (var c in "\u2026\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u00D7")
        {
            _latin.Want(c);
        }

        // Not loaded yet: the first scene's texts set the atlas size first, so the faces load once.
    }

    /// <summary>Notes the characters of a text so the next reload has them.</summary>
    public void Prepare(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            FaceFor(rune.Value).Want(rune.Value);
        }
    }

    /// <summary>Sizes the atlas for the largest text in use, in pixels; smaller text is filtered down.</summary>
    public void PrepareSize(float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Ceiling(pixelSize / 16f) * 16, MinAtlasSize, MaxAtlasSize);
        if (size > _atlasSize)
        {
            _atlasSize = size;
            _latin.Dirty = _cjk.Dirty = true;
        }
    }

    /// <summary>Counts the reloads that changed a face, so that text drawn before one is known to be stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Loads what was noted since the last reload; between frames only.</summary>
    public void Reload()
    {
        if (_latin.Load(_atlasSize) | _cjk.Load(_atlasSize))
        {
            Generation++;
        }
    }

    /// <summary>Each face loaded from a file, with the glyphs in its atlas and the atlas's glyph size.</summary>
    public IEnumerable<(FontFile File, int[] Codepoints, int AtlasSize)> LoadedFaces()
    {
        foreach (var (face, file) in new[] { (_latin, _files.Latin), (_cjk, _files.Cjk) })
        {
            if (file is not null && face.LoadedCodepoints().Length > 0)
            {
                yield return (file, face.LoadedCodepoints(), _atlasSize);
            }
        }
    }

    public float Advance(int codepoint, float size)
    {
        var face = FaceFor(codepoint);
        if (!face.Has(codepoint))
        {
            face.Want(codepoint);
            return size * 0.5f;
        }

        var font = face.Font;
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        var width = advance != 0 ? advance : font.Recs[index].Width;
        return width * size / font.BaseSize;
    }

    public void Draw(int codepoint, Vector2 position, float size, Color tint)
    {
        var face = FaceFor(codepoint);
        if (face.Has(codepoint))
        {
            Raylib.DrawTextCodepoint(face.Font, codepoint, position, size, tint);
        }
    }

    public void Dispose()
    {
        _latin.Dispose();
        _cjk.Dispose();
    }

    public static bool IsCjk(int c) =>
        c is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF)
            or (>= 0x20000 and <= 0x2FA1F);

    private Face FaceFor(int codepoint) => IsCjk(codepoint) && _files.Cjk is not null ? _cjk : _latin;

    /// <summary>One font file and the glyphs loaded from it.</summary>
    private sealed class Face(FontFile? file) : IDisposable
    {
        private readonly HashSet<int> _wanted = [];
        private readonly HashSet<int> _loaded = [];
        private bool _ownsFont;
        private byte[]? _data;

        public Font Font { get; private set; }

        public bool Dirty { get; set; }

        public bool Has(int codepoint) => _loaded.Contains(codepoint) || (file is null && Font.GlyphCount > 0 && codepoint is >= 32 and < 127);

        public int[] LoadedCodepoints() => [.. _loaded.Order()];

        public void Want(int codepoint)
        {
            if (_wanted.Add(codepoint))
            {
                Dirty = true;
            }
        }

        /// <summary>Loads the glyphs wanted if any are missing; false when the face stayed as it was.</summary>
        public bool Load(int atlasSize)
        {
            if (!Dirty && Font.GlyphCount > 0)
            {
                return false;
            }

            Dirty = false;
            Unload();
            if (file is null || _wanted.Count == 0)
            {
                Font = Raylib.GetFontDefault();
                return true;
            }

            var codepoints = new int[_wanted.Count];
            _wanted.CopyTo(codepoints);
            Array.Sort(codepoints);
            _data ??= ReadOrNothing(file);
            var font = _data.Length == 0 ? default : FontAtlas.Load(_data, atlasSize, codepoints);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                if (font.GlyphCount > 0)
                {
                    Raylib.UnloadFont(font);
                }

                Font = Raylib.GetFontDefault();
                return true;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
            _ownsFont = true;
            _loaded.UnionWith(codepoints);
            return true;
        }

        public void Dispose() => Unload();

        // A file that cannot be read draws in the built-in face, like a missing one.
        private static byte[] ReadOrNothing(FontFile file)
        {
            try
            {
                return FontData.Read(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                return [];
            }
        }

        private void Unload()
        {
            if (_ownsFont)
            {
                Raylib.UnloadFont(Font);
                _ownsFont = false;
            }

            _loaded.Clear();
        }
    }
}
