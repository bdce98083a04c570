/*
 * Receives each line that Log.Write passes on, during that call.
 */
namespace WhiskerFlats.Engine.Logging;

public interface ILogSink
{
    void Write(LogLine line);
}
