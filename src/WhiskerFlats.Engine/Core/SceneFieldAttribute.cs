namespace WhiskerFlats.Engine.Core;

/// <summary>Marks a private field that scene files may set by its code name.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute
{
}
