namespace WhiskerFlats.Engine.Content;

/// <summary>Turns an asset name in a scene file into the asset a field of some type holds.</summary>
public interface IAssetResolver
{
    bool CanResolve(Type fieldType);

    /// <summary>The asset, or null when no asset of that name exists.</summary>
    object? Resolve(Type fieldType, string name);
}
