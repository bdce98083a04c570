namespace WhiskerFlats.Engine.Platform;

/// <summary>The world's one random generator; seeded in tests so picks repeat.</summary>
public sealed class SharedRandom(int? seed = null)
{
    // The one place a generator is made.
#pragma warning disable RS0030
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();
#pragma warning restore RS0030

    /// <summary>A whole number from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number from min to max, both inclusive.</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    /// <summary>A number from 0 to 1.</summary>
    public float Value => (float)_random.NextDouble();
}
