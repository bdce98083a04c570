namespace WhiskerFlats.Engine.Widgets;

/// <summary>A picture read from a PNG file, fitted into its rectangle with its proportions kept and tinted with the colour.</summary>
public sealed class FileImage : Graphic
{
    /// <summary>The file's full path; set by code from a path it built itself, empty for none.</summary>
    public string file = string.Empty;
}
