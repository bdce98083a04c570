/*
 * Gives layer numbers compile-time names, usable where a constant is required.
 */
namespace WhiskerFlats.Engine.Core;

/// <summary>Well-known layer numbers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
}
