using System.Numerics;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>
/// What a look at an object found: its pixels that show (of a 1280x720 window), the pixels where a
/// click reaches it, those of them where it does not show, where a click on it is aimed (screen
/// pixels, origin bottom-left; null when none of it shows), and whether a click there reaches it.
/// </summary>
internal readonly record struct Sight(int Pixels, int ClickablePixels, int UnseenClickPixels, Vector2? Aim, bool AimReaches)
{
    public static Sight Unseen => new(0, 0, 0, null, false);
}
