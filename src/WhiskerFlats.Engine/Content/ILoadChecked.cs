namespace WhiskerFlats.Engine.Content;

/// <summary>
/// A component that checks, once every object and field of its file is in place, that its
/// configuration fits the objects around it; faults fail the load like any other file fault.
/// </summary>
public interface ILoadChecked
{
    void CheckLoaded(LoadFaults faults);
}
