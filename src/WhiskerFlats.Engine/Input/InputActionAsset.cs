/*
 * Owns the action maps of one set of controls, along with the binding mask, device filter and path
 * cache that they share. FromJson deserializes the text and leaves building to InputAssetReader.
 * Lookups go through the maps in the order they were added and return the first match. Changing
 * the mask or the devices resolves the enabled maps again at once, while disabled maps take up the
 * change when they are enabled. Dispose disables the maps and sets the flag that
 * InputActionMap.Enable checks.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// A set of action maps read from JSON. Every copy is independent: enabling, disabling or
/// disposing one leaves the others alone.
/// </summary>
public sealed class InputActionAsset : IInputActionCollection, IDisposable
{
    /// <summary>
    /// An unknown property is an error, so a misspelled key is reported and not ignored. The web
    /// defaults match property names without regard to case.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private readonly List<InputActionMap> maps = [];
    /// <summary>
    /// Shared by all actions of the asset and keyed by exact text, so paths that differ only in
    /// case are parsed separately. One ControlPath can serve many bindings because it does not
    /// change after parsing.
    /// </summary>
    private readonly Dictionary<string, ControlPath> paths = new(StringComparer.Ordinal);
    private readonly List<string> controlSchemes = [];
    private InputBinding? bindingMask;
    private IReadOnlyList<InputDevice>? devices;

    private InputActionAsset(string name, InputSystem system)
    {
        Name = name;
        System = system;
    }

    public string Name { get; }

    public InputSystem System { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    public bool IsDisposed { get; private set; }

    public InputBinding? BindingMask
    {
        get => bindingMask;
        set
        {
            bindingMask = value;
            ResolveEnabledMaps();
        }
    }

    public IReadOnlyList<InputDevice>? Devices
    {
        get => devices;
        set
        {
            // The list is kept as given, not copied, so items added to it later count only from
            // the next resolve.
            devices = value;
            ResolveEnabledMaps();
        }
    }

    public IReadOnlyList<string> ControlSchemes => controlSchemes;

    public IEnumerable<InputBinding> Bindings
    {
        get
        {
            foreach (var map in maps)
            {
                foreach (var binding in map.Bindings)
                {
                    yield return binding;
                }
            }
        }
    }

    /// <summary>Reads an asset; a fault names the asset, the map, the action or binding and what is wrong.</summary>
    public static InputActionAsset FromJson(string json, InputSystem system)
    {
        InputAssetFile? file;
        try
        {
            file = JsonSerializer.Deserialize<InputAssetFile>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"input asset: {e.Message}", e);
        }
        // The JSON literal null deserializes to null without an exception, so it needs its own
        // error.
        if (file is null)
        {
            throw new FormatException("input asset: the text holds no asset");
        }
        return new InputAssetReader(file, system).Read();
    }

    internal static InputActionAsset CreateEmpty(string name, InputSystem system) => new(name, system);

    internal void AddMap(InputActionMap map) => maps.Add(map);

    internal void AddControlScheme(string scheme) => controlSchemes.Add(scheme);

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var map in maps)
        {
            // The name and id of one map are tested before moving on, so an earlier map's id wins
            // over a later map's name.
            if (string.Equals(map.Name, nameOrId, StringComparison.OrdinalIgnoreCase)
                || string.Equals(map.Id, nameOrId, StringComparison.OrdinalIgnoreCase))
            {
                return map;
            }
        }
        return throwIfNotFound
            ? throw new ArgumentException($"no action map \"{nameOrId}\" in \"{Name}\"", nameof(nameOrId))
            : null;
    }

    /// <summary>Finds "Map/Action", or an action name or id in any map.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        // The split is at the first slash. With "Map/Action" only that map is searched, with no
        // fallback to the others; without a slash, or with one in first place, the whole text is
        // looked up in each map.
        var slash = actionNameOrId.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0)
        {
            var map = FindActionMap(actionNameOrId[..slash]);
            var inMap = map?.FindAction(actionNameOrId[(slash + 1)..]);
            if (inMap is not null)
            {
                return inMap;
            }
        }
        else
        {
            foreach (var map in maps)
            {
                var action = map.FindAction(actionNameOrId);
                if (action is not null)
                {
                    return action;
                }
            }
        }
        return throwIfNotFound
            ? throw new ArgumentException($"no action \"{actionNameOrId}\" in \"{Name}\"", nameof(actionNameOrId))
            : null;
    }

    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        // Counts across all maps in the same order as Bindings: if the first map has 5 bindings, a
        // match on the third of the next map gives 7. It is therefore not an index into the
        // action's own bindings, which ApplyBindingOverride expects.
        var index = 0;
        foreach (var map in maps)
        {
            foreach (var binding in map.Bindings)
            {
                if (binding.Matches(bindingMask))
                {
                    action = map.FindAction(binding.Action!);
                    return index;
                }
                index++;
            }
        }
        action = null;
        return -1;
    }

    /// <summary>
    /// Maps are compared by reference, so an action from another copy of the same asset is not
    /// contained.
    /// </summary>
    public bool Contains(InputAction action) => maps.Contains(action.Map);

    public void Enable()
    {
        foreach (var map in maps)
        {
            map.Enable();
        }
    }

    public void Disable()
    {
        foreach (var map in maps)
        {
            map.Disable();
        }
    }

    /// <summary>Gives every binding of every action its own path back.</summary>
    public void RemoveAllBindingOverrides()
    {
        foreach (var action in this)
        {
            action.RemoveAllBindingOverrides();
        }
    }

    /// <summary>Disables every map for good; later enables do nothing.</summary>
    public void Dispose()
    {
        // Disabling comes first so that actions under way still get their Canceled callback.
        Disable();
        IsDisposed = true;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var map in maps)
        {
            foreach (var action in map.Actions)
            {
                yield return action;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal ControlPath ParsedPath(string path)
    {
        if (!paths.TryGetValue(path, out var parsed))
        {
            // Parsing throws before the entry is added, so a malformed path is not cached and
            // fails again on each use.
            parsed = ControlPath.Parse(path);
            paths.Add(path, parsed);
        }
        return parsed;
    }

    private void ResolveEnabledMaps()
    {
        foreach (var map in maps)
        {
            if (map.Enabled)
            {
                map.Resolve();
            }
        }
    }
}
