using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Scenes;

/// <summary>Where scenes and prefabs come from: content files, or scenes made in code for tests.</summary>
public interface IContentSource
{
    IReadOnlyList<BuildListEntry> BuildList { get; }

    /// <summary>Creates the scene's objects; the world holds their hooks until it returns.</summary>
    void BuildScene(BuildListEntry scene, World world);

    bool HasPrefab(string name);

    /// <summary>Creates a copy of a named prefab under the parent.</summary>
    SceneObject InstantiatePrefab(string name, World world, Transform? parent);

    /// <summary>The same content for building scenes into other worlds on another thread, sharing no caches with this one.</summary>
    IContentSource ForAnotherThread();

    /// <summary>Takes over what such a copy has read, once its thread is done with it, so this one need not read it again.</summary>
    void Adopt(IContentSource finished);
}
