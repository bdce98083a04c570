/*
 * Stores one node's components and its own active switch, and answers component searches on the
 * node, below it and above it. The parent and child links live in its Transform, so the searches
 * walk the hierarchy through that. Adding a component or changing activity is handed to the
 * world's Lifecycle, while the internal members only change this object's own state.
 * ActiveInHierarchy is a stored result that has to be refreshed after a change to the switch or to
 * a parent.
 */
namespace WhiskerFlats.Engine.Core;

/// <summary>A named node of a scene: a transform, a set of components and an active flag.</summary>
public sealed class SceneObject
{
    /// <summary>
    /// Kept in the order of attachment, which decides the match GetComponent returns. Dead
    /// components stay listed until DetachDeadComponents runs, so the searches test IsAlive, while
    /// ComponentCount and GetComponentAt include them.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, long creationIndex)
    {
        World = world;
        Name = name;
        CreationIndex = creationIndex;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; } = Layers.Default;

    /// <summary>Never moves relative to its parent, so its meshes may be merged when a scene loads.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True while this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsAlive { get; private set; } = true;

    internal long CreationIndex { get; }

    internal bool DestroyQueued { get; set; }

    internal bool KeptAcrossLoads { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        // Read before the switch flips, so that Lifecycle learns the former effective state. Under
        // an inactive parent this is false whichever way the switch goes.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        World.Lifecycle.HierarchyActivityChanged(this, wasActive);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Refuses other types and abstract ones before Activator runs. The type also needs a
        // public parameterless constructor, or CreateInstance throws.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && c.IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must look at
        // the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && c.IsAlive)
            {
                // Appends without clearing the list, which lets GetComponentsInChildren gather a
                // whole subtree into one list.
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active either.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Depth first: with children B and C, and D under B, the order is this object, B, D, C.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores activity, so a component on an inactive parent
        // is found too.
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the named method on every component of this object; true when any had it.</summary>
    public bool CallNamed(string method, string? argument = null) => World.NamedMethods.Call(this, method, argument);

    public override string ToString() => Name;

    /// <summary>The names from the root down to this object, separated by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    internal void AttachComponent(Component component) => _components.Add(component);

    internal void DetachDeadComponents() => _components.RemoveAll(static c => !c.IsAlive);

    internal void MarkDead() => IsAlive = false;

    /// <summary>
    /// Uses the parent's stored value, so a parent must be refreshed before its children or they
    /// take over a stale state.
    /// </summary>
    internal void RefreshActiveInHierarchy() =>
        ActiveInHierarchy = _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>
    /// Takes the state from before the move, as SetParent read it, and joins the same route as
    /// SetActive.
    /// </summary>
    internal void OnParentChanged(bool wasActive) => World.Lifecycle.HierarchyActivityChanged(this, wasActive);

    private Component AddComponent(Component component)
    {
        World.Lifecycle.Attach(this, component);
        return component;
    }
}
