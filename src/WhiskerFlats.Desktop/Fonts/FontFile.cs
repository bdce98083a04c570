namespace WhiskerFlats.Desktop.Fonts;

/// <summary>A font file; in a collection (.ttc), the face of that family name, else its first.</summary>
internal sealed record FontFile(string Path, string? Family = null)
{
    public override string ToString() => Family is null ? Path : $"{Path} ({Family})";
}
