/*
 * Collects messages in memory, each with its level in front, so that tests can compare level and
 * text together.
 */
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Tests.Persistence;

internal sealed class RecordLog : IRecordLog
{
    public List<string> Lines { get; } = [];

    public void Info(string message) => Lines.Add("info: " + message);

    public void Warning(string message) => Lines.Add("warning: " + message);

    public void Error(string message) => Lines.Add("error: " + message);
}
