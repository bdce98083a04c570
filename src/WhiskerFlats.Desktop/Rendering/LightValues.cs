using System.Numerics;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>What the lit shader takes of a light, as the shader's own vectors.</summary>
internal readonly record struct LightValues(Vector3 Direction, Vector3 Colour, Vector3 Sky, Vector3 Ground, float ShadowSoftness, float ShadowStrength)
{
    /// <summary>The light's values; without one, a soft default from above that casts no shadow.</summary>
    public static LightValues Of(Light? light) => light is null
        ? new(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), new Vector3(0.9f), new Vector3(0.55f), new Vector3(0.4f), 1f, 0f)
        : new(light.Direction, RaylibConvert.Rgb(light.color, light.intensity), RaylibConvert.Rgb(light.skyColor), RaylibConvert.Rgb(light.groundColor), light.shadowSoftness, light.shadowStrength);
}
