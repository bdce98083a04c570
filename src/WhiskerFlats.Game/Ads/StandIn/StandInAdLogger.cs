/*
 * Passes the service's lines to the game's log at info level, markup included, and builds the
 * colour tags from four hex channels.
 */
using System.Globalization;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Game.Ads.StandIn;

/// <summary>Writes the service's lines to the game's log; colours are "&lt;color=#rrggbbaa&gt;" markup.</summary>
public sealed class StandInAdLogger(Log log) : IAdLogger
{
    public void Log(string line) => log.Info(line);

    public string Colorize(string text, Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"<color=#{Channel(color.R)}{Channel(color.G)}{Channel(color.B)}{Channel(color.A)}>{text}</color>");

    /// <summary>
    /// Clamping first keeps the result at two digits: 0.5 gives 127.5, rounds to 128 and prints as
    /// 80.
    /// </summary>
    private static string Channel(float value) =>
        ((int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
