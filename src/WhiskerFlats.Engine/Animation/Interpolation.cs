namespace WhiskerFlats.Engine.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>A straight line from key to key.</summary>
    Linear,

    /// <summary>A curve through the keys that eases out of the first and into the last.</summary>
    Smooth,

    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}
