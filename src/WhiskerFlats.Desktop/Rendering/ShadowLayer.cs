namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Where a shadow caster is drawn this frame.</summary>
internal enum ShadowLayer
{
    None,
    Settled,
    Live,
}
