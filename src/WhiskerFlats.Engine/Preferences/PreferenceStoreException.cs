namespace WhiskerFlats.Engine.Preferences;

/// <summary>The preference store could not be written; says why in a kind the game can tell the player.</summary>
public sealed class PreferenceStoreException : IOException
{
    public PreferenceStoreException(string message, WriteFault fault, Exception? innerException = null)
        : base(message, innerException)
    {
        Fault = fault;
    }

    public PreferenceStoreException()
        : this("The preference store could not be written.", WriteFault.Other)
    {
    }

    public PreferenceStoreException(string message)
        : this(message, WriteFault.Other)
    {
    }

    public PreferenceStoreException(string message, Exception innerException)
        : this(message, WriteFaults.Classify(innerException), innerException)
    {
    }

    public WriteFault Fault { get; }
}
