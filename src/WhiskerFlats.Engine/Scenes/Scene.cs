/*
 * Describes the active scene; None, with index -1, fails IsValid and means no scene.
 */
namespace WhiskerFlats.Engine.Scenes;

/// <summary>The scene being played.</summary>
public sealed record Scene(string Name, string Path, int BuildIndex)
{
    public static Scene None { get; } = new(string.Empty, string.Empty, -1);

    public bool IsValid => BuildIndex >= 0;
}
