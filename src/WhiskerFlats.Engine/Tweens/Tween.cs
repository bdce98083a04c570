/*
 * Holds the state of one value change so that the object can be used again. A Begin method fills
 * in the fields its kind needs, Apply writes the eased value to the transform or setter, and End
 * releases the references and raises the generation that handles compare. Tweener drives it: each
 * step it checks TargetAlive, adds to Elapsed, applies the progress and ends the tween when that
 * reaches 1. Which From and To fields count depends on Kind; the others may hold values from an
 * earlier use.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Tweens;

/// <summary>One running value change. Pooled; a generation number keeps stale handles away.</summary>
internal sealed class Tween
{
    public int Generation { get; private set; }

    public bool IsActive { get; private set; }

    public TweenKind Kind { get; private set; }

    public Transform? Target { get; private set; }

    public Component? Owner { get; private set; }

    /// <summary>
    /// The owner's Stops when the tween began; a different count later ends the tween even if the
    /// owner is enabled again by then.
    /// </summary>
    private int _ownerStops;

    public Vector3 FromVector { get; private set; }

    public Vector3 ToVector { get; private set; }

    public Quaternion FromRotation { get; private set; }

    public Quaternion ToRotation { get; private set; }

    public Action<float>? Setter { get; private set; }

    /// <summary>
    /// End clears this, so Tweener copies it before ending the tween and invokes the copy
    /// afterwards.
    /// </summary>
    public Action? Completed { get; set; }

    public float Duration { get; private set; }

    public float Elapsed { get; set; }

    public Ease Ease { get; private set; }

    public void BeginTransform(TweenKind kind, Transform target, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        Begin(kind, duration, ease);
        Target = target;
        FromVector = from;
        ToVector = to;
    }

    public void BeginRotation(Transform target, Quaternion from, Quaternion to, float duration, Ease ease)
    {
        Begin(TweenKind.Rotate, duration, ease);
        Target = target;
        FromRotation = from;
        ToRotation = to;
    }

    public void BeginValue(float from, float to, Action<float> setter, Component? owner, float duration, Ease ease)
    {
        Begin(TweenKind.Value, duration, ease);
        // Floats travel in the X components, which Apply reads back for the setter.
        FromVector = new Vector3(from, 0f, 0f);
        ToVector = new Vector3(to, 0f, 0f);
        Setter = setter;
        Owner = owner;
        _ownerStops = owner?.Stops ?? 0;
    }

    /// <summary>True while the things it moves still exist and its owner, if it has one, has stayed enabled and active since the tween began.</summary>
    public bool TargetAlive => (Target is null || Target.SceneObject.IsAlive) && (Owner is null || (Owner.IsActiveAndEnabled && Owner.Stops == _ownerStops));

    public void Apply(float progress)
    {
        var e = Easing.Evaluate(Ease, progress);
        switch (Kind)
        {
            case TweenKind.MoveLocal:
                Target!.LocalPosition = Vector3.Lerp(FromVector, ToVector, e);
                break;
            case TweenKind.Scale:
                Target!.LocalScale = Vector3.Lerp(FromVector, ToVector, e);
                break;
            case TweenKind.Rotate:
                // Slerp takes the shorter arc and can finish on the negated quaternion, the same
                // rotation with opposite signs, so the last step assigns the target itself.
                Target!.LocalRotation = progress >= 1f ? ToRotation : Quaternion.Slerp(FromRotation, ToRotation, e);
                break;
            case TweenKind.Value:
                // Not clamped, so overshoot gets through: from 10 to 20, an e of 1.1 gives 21.
                Setter!(FromVector.X + ((ToVector.X - FromVector.X) * e));
                break;
        }
    }

    public void End()
    {
        IsActive = false;
        Target = null;
        Owner = null;
        Setter = null;
        Completed = null;
        Generation++;
    }

    private void Begin(TweenKind kind, float duration, Ease ease)
    {
        IsActive = true;
        Kind = kind;
        // A negative duration becomes 0, which Tweener completes on the first step without
        // dividing by it.
        Duration = Math.Max(0f, duration);
        Ease = ease;
        Elapsed = 0f;
    }

    public enum TweenKind
    {
        MoveLocal,
        Rotate,
        Scale,
        Value,
    }
}
