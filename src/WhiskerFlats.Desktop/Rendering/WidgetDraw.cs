using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;
using RayColor = Raylib_cs.Color;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// One image, picture or text the widgets draw in a frame, with everything its pixels depend
/// on: two frames whose lists of these are equal draw the same picture.
/// </summary>
/// <param name="Source">The image, file image or text drawn.</param>
/// <param name="Screen">Its rectangle in screen pixels, origin top-left.</param>
/// <param name="Rgba">Its colour with the canvas groups' alpha, a byte each from red in the lowest.</param>
/// <param name="Look">Shape, fill or alignment, packed; a picture's texture.</param>
/// <param name="Amount">The fill amount, or the text's size in pixels.</param>
/// <param name="Extra">The corner roundness, or the line spacing.</param>
/// <param name="Words">The text's string; null for images.</param>
internal readonly record struct WidgetDraw(Component Source, WidgetRect Screen, uint Rgba, long Look, float Amount, float Extra, string? Words)
{
    public RayColor Tint => new((byte)Rgba, (byte)(Rgba >> 8), (byte)(Rgba >> 16), (byte)(Rgba >> 24));

    public TextAnchor Alignment => (TextAnchor)(Look & 0xFFFF);

    public bool Wraps => (Look >> 32) != 0;

    public static WidgetDraw Of(Image image, WidgetRect screen, RayColor tint) => new(
        image,
        screen,
        Pack(tint),
        (long)image.sprite | ((long)image.imageType << 16) | ((long)image.fillMethod << 24) | (image.fillClockwise ? 1L << 32 : 0L),
        image.fillAmount,
        image.cornerRoundness,
        null);

    public static WidgetDraw Of(FileImage picture, uint texture, WidgetRect screen, RayColor tint) => new(picture, screen, Pack(tint), texture, 0f, 0f, null);

    public static WidgetDraw Of(Text text, float size, WidgetRect screen, RayColor tint) => new(
        text,
        screen,
        Pack(tint),
        (long)text.alignment | (text.wrap ? 1L << 32 : 0L),
        size,
        text.lineSpacing,
        text.text);

    // Packed, so that comparing two draws boxes nothing.
    private static uint Pack(RayColor c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
}
