using System.Globalization;

namespace WhiskerFlats.Game.Screens;

/// <summary>How a room's time reads: minutes and seconds ("2:05"), hours only when there are some ("1:02:05").</summary>
public static class PlayTime
{
    public static string Format(float seconds)
    {
        var whole = (long)MathF.Floor(Math.Max(seconds, 0f));
        var (hours, minutes, rest) = (whole / 3600, whole / 60 % 60, whole % 60);
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, minutes, rest)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", minutes, rest);
    }
}
