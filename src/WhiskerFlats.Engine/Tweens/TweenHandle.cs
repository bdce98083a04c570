namespace WhiskerFlats.Engine.Tweens;

/// <summary>Refers to one tween; calls on a finished or cancelled tween do nothing.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    public bool IsActive => _tween is not null && _tween.Generation == _generation && _tween.IsActive;

    /// <summary>Runs the action once, when the tween reaches its end (not when it is cancelled).</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (IsActive)
        {
            _tween!.Completed += action;
        }

        return this;
    }

    public void Cancel()
    {
        if (IsActive)
        {
            _tween!.End();
        }
    }
}
