namespace WhiskerFlats.Engine.Core;

/// <summary>What a manager does about its static registration when a live one already holds it.</summary>
public enum RegistrationRule
{
    /// <summary>The newest takes it over: a manager each scene brings its own of.</summary>
    Replace,

    /// <summary>The first keeps it; a later one stays in its scene, unregistered.</summary>
    KeepFirst,

    /// <summary>The first keeps it; a later one destroys its own object, as copies of a kept manager do.</summary>
    KeepFirstDestroyLater,
}
