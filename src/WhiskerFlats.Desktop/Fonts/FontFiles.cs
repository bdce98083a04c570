namespace WhiskerFlats.Desktop.Fonts;

/// <summary>The font files found: a Latin face and a face for Chinese, Japanese and Korean text.</summary>
internal sealed record FontFiles(FontFile? Latin, FontFile? Cjk);
