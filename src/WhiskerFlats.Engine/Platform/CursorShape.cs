namespace WhiskerFlats.Engine.Platform;

/// <summary>The system cursor's shapes the game asks for.</summary>
public enum CursorShape
{
    Arrow,

    /// <summary>Over something that takes a click.</summary>
    Hand,
}
