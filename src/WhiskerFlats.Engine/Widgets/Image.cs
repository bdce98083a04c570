namespace WhiskerFlats.Engine.Widgets;

/// <summary>A procedural sprite tinted with the colour, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    public SpriteShape sprite = SpriteShape.Rectangle;

    /// <summary>Simple or filled; named so, because "type" in a scene file names the component.</summary>
    public ImageType imageType = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>From 0 (nothing shows) to 1 (all of it).</summary>
    public float fillAmount = 1f;

    public bool fillClockwise = true;

    /// <summary>Corner radius of a rounded rectangle, as a fraction of the shorter side.</summary>
    public float cornerRoundness = 0.25f;

    /// <summary>The part of the sprite that shows, from 0 to 1.</summary>
    public float VisibleFraction => imageType == ImageType.Filled ? Math.Clamp(fillAmount, 0f, 1f) : 1f;
}
