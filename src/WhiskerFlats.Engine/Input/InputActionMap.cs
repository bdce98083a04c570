/*
 * Switches a group of actions on and off as one and passes resolving and updates on to them.
 * Enable resolves the bindings, readies the actions and then registers the map with the input
 * system; Disable takes it off and ends what is under way. Enabled is the one flag behind
 * InputAction.Enabled too.
 */
namespace WhiskerFlats.Engine.Input;

/// <summary>A named group of actions that is enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> actions = [];
    private readonly List<InputBinding> bindings = [];

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }

    public string Name { get; }

    public string Id { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public bool Enabled { get; private set; }

    /// <summary>The action by name or id; null when none, or an error naming the map when asked to throw.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var action in actions)
        {
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase)
                || string.Equals(action.Id, nameOrId, StringComparison.OrdinalIgnoreCase))
            {
                return action;
            }
        }
        return throwIfNotFound
            ? throw new ArgumentException($"no action \"{nameOrId}\" in map \"{Name}\" of \"{Asset.Name}\"", nameof(nameOrId))
            : null;
    }

    public void Enable()
    {
        // Enabling twice does nothing, so a press under way is not reset.
        if (Enabled || Asset.IsDisposed)
        {
            return;
        }
        Enabled = true;
        Resolve();
        foreach (var action in actions)
        {
            action.OnEnabled();
        }
        // Registered last, when every action has its sources and is in the Waiting phase.
        Asset.System.AddEnabledMap(this);
    }

    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }
        // Cleared before the actions fire Canceled, so handlers already see the map as disabled.
        Enabled = false;
        Asset.System.RemoveEnabledMap(this);
        foreach (var action in actions)
        {
            action.OnDisabled();
        }
    }

    public override string ToString() => Name;

    internal void AddAction(InputAction action) => actions.Add(action);

    internal void AddBinding(InputBinding binding) => bindings.Add(binding);

    internal void Resolve()
    {
        foreach (var action in actions)
        {
            action.Resolve(Asset.System.Devices, Asset.BindingMask, Asset.Devices);
        }
    }

    internal void Update()
    {
        // Enabled is tested before each action because a callback may disable the map midway; the
        // remaining actions are then skipped and keep their Disabled phase.
        for (var i = 0; i < actions.Count && Enabled; i++)
        {
            actions[i].Update();
        }
    }
}
