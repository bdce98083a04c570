/*
 * Turns the parsed asset data into an InputActionAsset, or stops with a FormatException at the
 * first fault it finds. Read walks the maps in file order and, for each, reads the actions before
 * the bindings, because a binding looks up its action by name in the map. The field where holds
 * the place being read; the methods move it along as they descend, restore it afterwards, and
 * Fault puts it in front of the message.
 */
namespace WhiskerFlats.Engine.Input;

/// <summary>Checks an asset file and builds its maps, actions and bindings.</summary>
internal sealed class InputAssetReader
{
    private readonly InputAssetFile file;
    private readonly InputSystem system;
    /// <summary>
    /// One sample device per layout, used only to test paths and not added to the system, so a
    /// gamepad binding can be checked with no gamepad connected.
    /// </summary>
    private readonly InputDevice[] templates;
    /// <summary>
    /// Reused by each path check, which clears it first and looks only at how many controls were
    /// found.
    /// </summary>
    private readonly List<InputControl> scratch = [];
    private string where = "";

    public InputAssetReader(InputAssetFile file, InputSystem system)
    {
        this.file = file;
        this.system = system;
        var settings = new InputSettings();
        templates =
        [
            DeviceLayouts.Create("Keyboard", "Keyboard", settings, isVirtual: false)!,
            DeviceLayouts.Create("Mouse", "Mouse", settings, isVirtual: false)!,
            DeviceLayouts.Create("Gamepad", "Gamepad", settings, isVirtual: false)!,
            DeviceLayouts.Create("Touchscreen", "Touchscreen", settings, isVirtual: false)!,
        ];
    }

    public InputActionAsset Read()
    {
        var name = Required(file.Name, "name");
        where = $"input asset \"{name}\"";
        var asset = InputActionAsset.CreateEmpty(name, system);
        foreach (var scheme in file.ControlSchemes ?? [])
        {
            asset.AddControlScheme(scheme);
        }
        var mapIndex = 0;
        foreach (var entry in file.Maps ?? [])
        {
            where = $"input asset \"{name}\", map {mapIndex}";
            var mapName = Required(entry.Name, "name");
            // The current map joins the asset only after its actions and bindings are read, so
            // this lookup sees just the maps before it.
            if (asset.FindActionMap(mapName) is not null)
            {
                throw Fault($"a second map is named \"{mapName}\"");
            }
            where = $"input asset \"{name}\", map \"{mapName}\"";
            var map = new InputActionMap(asset, mapName, Required(entry.Id, "id"));
            ReadActions(map, entry);
            ReadBindings(map, entry);
            asset.AddMap(map);
            mapIndex++;
        }
        return asset;
    }

    private void ReadActions(InputActionMap map, InputAssetFile.MapEntry entry)
    {
        // Kept so that each action's place is built from the map's, not from the previous
        // action's, and so that it can be put back at the end.
        var mapWhere = where;
        var index = 0;
        foreach (var action in entry.Actions ?? [])
        {
            where = $"{mapWhere}, action {index}";
            var actionName = Required(action.Name, "name");
            where = $"{mapWhere}, action \"{actionName}\"";
            if (map.FindAction(actionName) is not null)
            {
                throw Fault("the map already has an action of that name");
            }
            // Case is ignored, and a missing type fails to parse, so it is a fault rather than a
            // default.
            if (!Enum.TryParse<InputActionType>(action.Type, ignoreCase: true, out var type))
            {
                throw Fault($"type \"{action.Type}\" is not Button, Value or PassThrough");
            }
            var expected = action.ExpectedControlType ?? (type == InputActionType.Button ? "Button" : "Vector2");
            if (expected is not ("Button" or "Axis" or "Vector2"))
            {
                throw Fault($"expected control type \"{expected}\" is not Button, Axis or Vector2");
            }
            map.AddAction(new InputAction(map, actionName, Required(action.Id, "id"), type, expected, action.InitialStateCheck));
            index++;
        }
        where = mapWhere;
    }

    private void ReadBindings(InputActionMap map, InputAssetFile.MapEntry entry)
    {
        var mapWhere = where;
        var index = 0;
        // Parts belong to a composite by order alone, so these two carry the open composite from
        // one binding to the next. A "2DVector" for Move followed by "up" and "down" for Move
        // passes; put a plain binding before "down" and that part is a fault.
        var inComposite = false;
        string? compositeAction = null;
        foreach (var b in entry.Bindings ?? [])
        {
            where = $"{mapWhere}, binding {index} ({b.Path})";
            var actionName = Required(b.Action, "action");
            var action = map.FindAction(actionName) ?? throw Fault($"names action \"{actionName}\", which the map lacks");
            var path = Required(b.Path, "path");
            if (b.IsComposite && b.IsPartOfComposite)
            {
                throw Fault("cannot be a composite and a part at once");
            }
            if (b.IsComposite)
            {
                // A composite's path is its kind, not a control, so it does not go through
                // CheckPath as the paths of parts and plain bindings do.
                if (!string.Equals(path, "2DVector", StringComparison.OrdinalIgnoreCase))
                {
                    throw Fault("only \"2DVector\" composites exist");
                }
                inComposite = true;
                compositeAction = actionName;
            }
            else if (b.IsPartOfComposite)
            {
                if (!inComposite || !string.Equals(compositeAction, actionName, StringComparison.OrdinalIgnoreCase))
                {
                    throw Fault("is a composite part with no composite of its action before it");
                }
                if (InputAction.CompositePartIndex(b.Name) < 0)
                {
                    throw Fault($"part \"{b.Name}\" is not up, down, left or right");
                }
                CheckPath(path);
            }
            else
            {
                // A plain binding closes the open composite, even when it feeds the same action.
                inComposite = false;
                CheckPath(path);
            }
            // Action takes the name from the action found, not the binding entry's own spelling of
            // it.
            var binding = new InputBinding
            {
                Name = b.Name,
                Id = Required(b.Id, "id"),
                Path = path,
                Action = action.Name,
                IsComposite = b.IsComposite,
                IsPartOfComposite = b.IsPartOfComposite,
            };
            map.AddBinding(binding);
            action.AddBinding(binding);
            index++;
        }
        where = mapWhere;
    }

    private void CheckPath(string path)
    {
        ControlPath parsed;
        try
        {
            parsed = ControlPath.Parse(path);
        }
        catch (FormatException e)
        {
            // Rethrown through Fault so that the parser's message also tells which binding is
            // wrong.
            throw Fault(e.Message);
        }
        // Kept apart from the count of resolved controls to tell two faults apart: a path that
        // matches no sample device has an unknown layout, while one that matches a device but
        // resolves to nothing names a missing control.
        var known = false;
        scratch.Clear();
        foreach (var template in templates)
        {
            known |= parsed.MatchesDevice(template);
            parsed.Resolve(template, scratch);
        }
        if (!known)
        {
            throw Fault($"names device layout \"{parsed.Layout}\"; known are {DeviceLayouts.Known}");
        }
        if (scratch.Count == 0)
        {
            throw Fault("names no control of its device");
        }
    }

    /// <summary>
    /// An empty string counts as missing, the same as null.
    /// </summary>
    private string Required(string? value, string field) =>
        string.IsNullOrEmpty(value) ? throw Fault($"has no \"{field}\"") : value;

    private FormatException Fault(string message) => new($"{where}: {message}");
}
