using Raylib_cs;

namespace WhiskerFlats.Desktop.Fonts;

/// <summary>
/// The advances of the system faces read straight from their files, with no window or atlas:
/// what checks that measure text off screen use. Characters come from the face the drawing takes
/// them from, and a face that cannot be read measures as the drawing's stand-in does.
/// </summary>
internal sealed unsafe class FontMetrics(FontFiles files) : IGlyphAdvances
{
    private const int BaseSize = 64;

    private readonly Dictionary<int, float> _advances = [];
    private readonly Dictionary<FontFile, byte[]> _data = [];

    public float Advance(int codepoint, float size)
    {
        if (!_advances.TryGetValue(codepoint, out var advance))
        {
            advance = Read(codepoint);
            _advances[codepoint] = advance;
        }

        return advance * size / BaseSize;
    }

    private float Read(int codepoint)
    {
        var file = FontSet.IsCjk(codepoint) && files.Cjk is not null ? files.Cjk : files.Latin;
        if (file is null)
        {
            return BaseSize * 0.5f;
        }

        if (!_data.TryGetValue(file, out var data))
        {
            data = FontData.Read(file);
            _data[file] = data;
        }

        GlyphInfo* glyph;
        fixed (byte* bytes = data)
        {
            glyph = Raylib.LoadFontData(bytes, data.Length, BaseSize, &codepoint, 1, FontType.Default);
        }

        if (glyph == null)
        {
            return BaseSize * 0.5f;
        }

        var advance = glyph->AdvanceX != 0 ? glyph->AdvanceX : glyph->Image.Width;
        Raylib.UnloadFontData(glyph, 1);
        return advance;
    }
}
