namespace WhiskerFlats.Game.Ads;

/// <summary>A command the advertising service cannot carry out, such as a callback without a name.</summary>
public sealed class CmdException : Exception
{
    public CmdException()
    {
    }

    public CmdException(string message)
        : base(message)
    {
    }

    public CmdException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
