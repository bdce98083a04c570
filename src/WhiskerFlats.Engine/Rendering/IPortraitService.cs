using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// Pictures of one object alone: its own meshes as they stand now, in their colours, softly lit
/// on a clear background and fitted to the picture. Registered in the world by whatever draws it.
/// </summary>
public interface IPortraitService
{
    /// <summary>
    /// Asks for a PNG of the object, seen from the direction (world space, from the object toward
    /// the eye, the world's up kept up), written to the path a moment later, off the frame; false
    /// when it cannot be made.
    /// </summary>
    bool Request(SceneObject subject, Vector3 viewFrom, string path, int width, int height);
}
