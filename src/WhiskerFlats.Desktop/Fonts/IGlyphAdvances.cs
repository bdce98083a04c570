namespace WhiskerFlats.Desktop.Fonts;

/// <summary>How far the pen moves past a character of a font size: all text layout needs to know.</summary>
internal interface IGlyphAdvances
{
    float Advance(int codepoint, float size);
}
