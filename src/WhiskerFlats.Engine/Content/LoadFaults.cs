using WhiskerFlats.Engine.Scenes;

namespace WhiskerFlats.Engine.Content;

/// <summary>Collects the faults one component finds in its own configuration at load.</summary>
public sealed class LoadFaults
{
    private readonly LoadContext _context;
    private readonly string _objectPath;
    private readonly string _component;
    private readonly IReadOnlyList<BuildListEntry> _buildList;

    internal LoadFaults(LoadContext context, string objectPath, string component, IReadOnlyList<BuildListEntry> buildList)
    {
        _context = context;
        _objectPath = objectPath;
        _component = component;
        _buildList = buildList;
    }

    public void Add(string field, string message) => _context.Error(_objectPath, _component, field, message);

    /// <summary>Adds the fault when a reference the component cannot work without is not set.</summary>
    public void AddIfMissing(object? value, string field, string message)
    {
        if (value is null)
        {
            Add(field, message);
        }
    }

    /// <summary>Whether the content's build list names that scene, so a component can check a scene it will load.</summary>
    public bool IsInBuildList(string sceneName)
    {
        foreach (var entry in _buildList)
        {
            if (entry.Name == sceneName)
            {
                return true;
            }
        }

        return false;
    }
}
