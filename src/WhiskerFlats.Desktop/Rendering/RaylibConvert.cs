using System.Numerics;
using EngineColor = WhiskerFlats.Engine.Core.Color;
using RayColor = Raylib_cs.Color;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The one place where engine values become raylib values. The engine's matrices use row
/// vectors (v * M, translation in the last row); raylib reads the same struct as column vectors,
/// so every matrix crosses over transposed.
/// </summary>
internal static class RaylibConvert
{
    public static Matrix4x4 Matrix(Matrix4x4 engineMatrix) => Matrix4x4.Transpose(engineMatrix);

    public static RayColor Color(EngineColor c, float alpha = 1f) => new(
        ToByte(c.R),
        ToByte(c.G),
        ToByte(c.B),
        ToByte(c.A * alpha));

    public static Vector4 Vector(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 Rgb(EngineColor c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
