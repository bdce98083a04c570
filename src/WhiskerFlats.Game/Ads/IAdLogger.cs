using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>The service's logger, whose lines may carry colour markup.</summary>
public interface IAdLogger
{
    void Log(string line);

    /// <summary>The text wrapped in the logger's colour markup.</summary>
    string Colorize(string text, Color color);
}
