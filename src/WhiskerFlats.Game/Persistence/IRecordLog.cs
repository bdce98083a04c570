namespace WhiskerFlats.Game.Persistence;

/// <summary>Where the saved record's code reports what went wrong.</summary>
public interface IRecordLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
