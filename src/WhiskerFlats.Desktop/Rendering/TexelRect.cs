namespace WhiskerFlats.Desktop.Rendering;

/// <summary>A rectangle of a square texture's texels, from its first row up, never empty.</summary>
internal readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The texels from the first corner up to (not including) the second, kept inside a texture of that size.</summary>
    public static TexelRect Between(int left, int bottom, int right, int top, int size)
    {
        var x = Math.Clamp(left, 0, size - 1);
        var y = Math.Clamp(bottom, 0, size - 1);
        return new TexelRect(x, y, Math.Max(1, Math.Min(right, size) - x), Math.Max(1, Math.Min(top, size) - y));
    }

    public bool Contains(TexelRect other) =>
        other.X >= X && other.Y >= Y && other.X + other.Width <= X + Width && other.Y + other.Height <= Y + Height;

    /// <summary>Grown by the margin on every side, within a texture of that size.</summary>
    public TexelRect Grown(int margin, int size) => Between(X - margin, Y - margin, X + Width + margin, Y + Height + margin, size);
}
