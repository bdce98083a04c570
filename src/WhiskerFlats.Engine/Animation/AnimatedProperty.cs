namespace WhiskerFlats.Engine.Animation;

/// <summary>What a track of a clip drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local rotation, keyed as Euler angles in degrees so keys may turn more than half a turn.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>The object's active flag; holds each key's value until the next key.</summary>
    Active,

    /// <summary>The colour of the first component on the object with a Color "color" member.</summary>
    Color,
}
