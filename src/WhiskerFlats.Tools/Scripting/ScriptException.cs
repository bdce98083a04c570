namespace WhiskerFlats.Tools.Scripting;

/// <summary>A play script that cannot be read, or a step that failed; the message names the line.</summary>
internal sealed class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException()
    {
    }

    public ScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
