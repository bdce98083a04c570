using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Tests.Persistence;

/// <summary>A component with an "id" field that keeps no state in the record.</summary>
public sealed class NamedThing : Component
{
    public string id = string.Empty;
}
