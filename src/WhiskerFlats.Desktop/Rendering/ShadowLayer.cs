namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Where a shadow caster is drawn this frame.</summary>
internal enum ShadowLayer
{
    None,
    Settled,

    /// <summary>Settled from this frame on: drawn over the settled layer as it stands.</summary>
    Joined,
    Live,
}
