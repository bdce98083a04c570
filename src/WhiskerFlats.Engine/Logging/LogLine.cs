/*
 * Pairs a level with its text; RecentLogLines stores the ToString form, such as "warning: low".
 */
namespace WhiskerFlats.Engine.Logging;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public string LevelWord => Level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    public override string ToString() => $"{LevelWord}: {Text}";
}
