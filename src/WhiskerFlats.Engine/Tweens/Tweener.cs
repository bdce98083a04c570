using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;

namespace WhiskerFlats.Engine.Tweens;

/// <summary>Runs tweens once a frame after the timed sequences. A tween whose target is gone, or whose owner is disabled or gone, stops silently.</summary>
public sealed class Tweener
{
    private readonly Clock _clock;
    private readonly List<Tween> _active = [];
    private readonly Stack<Tween> _pool = new();

    internal Tweener(Clock clock)
    {
        _clock = clock;
    }

    public int ActiveCount => _active.Count;

    public TweenHandle MoveLocal(Transform target, Vector3 to, float seconds, Ease ease = Easing.Default)
    {
        var t = Rent();
        t.BeginTransform(Tween.TweenKind.MoveLocal, target, target.LocalPosition, to, seconds, ease);
        return Track(t);
    }

    /// <summary>Turns the local rotation to the Euler angles (degrees), the shortest way.</summary>
    public TweenHandle RotateLocal(Transform target, Vector3 eulerTo, float seconds, Ease ease = Easing.Default)
    {
        var t = Rent();
        t.BeginRotation(target, target.LocalRotation, EulerAngles.ToQuaternion(eulerTo), seconds, ease);
        return Track(t);
    }

    public TweenHandle ScaleTo(Transform target, float uniform, float seconds, Ease ease = Easing.Default) =>
        ScaleTo(target, new Vector3(uniform), seconds, ease);

    public TweenHandle ScaleTo(Transform target, Vector3 to, float seconds, Ease ease = Easing.Default)
    {
        var t = Rent();
        t.BeginTransform(Tween.TweenKind.Scale, target, target.LocalScale, to, seconds, ease);
        return Track(t);
    }

    /// <summary>Feeds a changing float to a setter; stops when its owner, if one is given, is disabled or destroyed.</summary>
    public TweenHandle Value(float from, float to, float seconds, Action<float> setter, Component? owner = null, Ease ease = Easing.Default)
    {
        var t = Rent();
        t.BeginValue(from, to, setter, owner, seconds, ease);
        return Track(t);
    }

    /// <summary>Cancels every tween that moves this transform.</summary>
    public void CancelAll(Transform target)
    {
        foreach (var t in _active)
        {
            if (t.IsActive && t.Target == target)
            {
                t.End();
            }
        }
    }

    internal void Step()
    {
        // Tweens started by a completion callback begin on the next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.IsActive)
            {
                continue;
            }

            if (!t.TargetAlive)
            {
                t.End();
                continue;
            }

            t.Elapsed += _clock.DeltaTime;
            var progress = t.Elapsed + 1e-5f >= t.Duration ? 1f : t.Elapsed / t.Duration;
            t.Apply(progress);
            if (progress >= 1f)
            {
                var completed = t.Completed;
                t.End();
                completed?.Invoke();
            }
        }

        for (var i = _active.Count - 1; i >= 0; i--)
        {
            if (!_active[i].IsActive)
            {
                _pool.Push(_active[i]);
                _active.RemoveAt(i);
            }
        }
    }

    private Tween Rent() => _pool.Count > 0 ? _pool.Pop() : new Tween();

    private TweenHandle Track(Tween t)
    {
        _active.Add(t);
        return new TweenHandle(t);
    }
}
