/*
 * Ordered from least to most severe, because TextWriterLogSink compares levels with <.
 */
namespace WhiskerFlats.Engine.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
