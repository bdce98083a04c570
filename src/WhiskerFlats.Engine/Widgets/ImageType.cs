namespace WhiskerFlats.Engine.Widgets;

/// <summary>Whether an image draws whole or only the part its fill amount uncovers.</summary>
public enum ImageType
{
    Simple,
    Filled,
}
