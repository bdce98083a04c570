using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Tweens;

namespace WhiskerFlats.Game.Play;

/// <summary>Shows a wall of the room by growing it to full size, or hides it by shrinking it to nothing.</summary>
public sealed class WallController : Component
{
    /// <summary>Seconds per show or hide.</summary>
    public float cycleTime = 0.35f;

    public Ease easeType = Ease.OutSine;

    private TweenHandle _scaling;

    public void ActivateWall() => ScaleTo(1f);

    public void DesactivateWall() => ScaleTo(0f);

    private void ScaleTo(float scale)
    {
        // A wall asked to change again before it finished goes on from where it is.
        _scaling.Cancel();
        _scaling = Tweens.ScaleTo(Transform, scale, cycleTime, easeType);
    }
}
