namespace WhiskerFlats.Game.Screens;

/// <summary>A step back that a panel takes inside itself (a wait or a question of its own) before backing out closes it.</summary>
public interface IBackStep
{
    /// <summary>True when the panel took the press itself and stays open.</summary>
    bool StepBack();
}
