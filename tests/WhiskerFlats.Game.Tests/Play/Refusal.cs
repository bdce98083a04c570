namespace WhiskerFlats.Game.Tests.Play;

/// <summary>The gates play consults, each of which must stop a click or a turn.</summary>
public enum Refusal
{
    Paused,
    PlayNotAllowed,
    LevelCompleted,
    RotationGateClosed,
}
