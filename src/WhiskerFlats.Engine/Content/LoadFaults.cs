namespace WhiskerFlats.Engine.Content;

/// <summary>Collects the faults one component finds in its own configuration at load.</summary>
public sealed class LoadFaults
{
    private readonly LoadContext _context;
    private readonly string _objectPath;
    private readonly string _component;

    internal LoadFaults(LoadContext context, string objectPath, string component)
    {
        _context = context;
        _objectPath = objectPath;
        _component = component;
    }

    public void Add(string field, string message) => _context.Error(_objectPath, _component, field, message);
}
