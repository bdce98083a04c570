namespace WhiskerFlats.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, if any, at its own speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed);
