namespace WhiskerFlats.Engine.Animation;

/// <summary>A method called by name on the animated object's components when playback passes a time.</summary>
public sealed record AnimationEvent(float Time, string Method, string? Argument);
