namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// Built-in meshes. Each fits the unit box centred on the origin unless noted: cube 1x1x1;
/// sphere of diameter 1; cylinder and cone of diameter 1 and height 1 (the cone's tip up);
/// capsule of diameter 1 and height 2; torus of outer diameter 1 lying flat; plane 1x1 facing up.
/// </summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Torus,
    Plane,
}
