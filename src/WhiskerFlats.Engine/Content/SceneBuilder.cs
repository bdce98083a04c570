/*
 * Turns parsed scene and prefab files into live objects in a World. Create walks the JSON
 * recursively, making objects and components and setting object properties at once, while
 * component fields are queued in a LoadContext. ApplyFields then sets the queued fields, and
 * RunChecks lets components inspect the finished result. Each prefab instance is built with a
 * context of its own and has its fields applied before the outer file's overrides, but its load
 * checks move out to the outer file. Faults are added to a shared error list and building goes on
 * where it can, so one load can report many.
 */
using System.Numerics;
using System.Text.Json;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Scenes;

namespace WhiskerFlats.Engine.Content;

/// <summary>
/// Builds object trees from parsed scene and prefab files. Objects and components come first,
/// field values second, so references may point at objects later in the file.
/// </summary>
internal sealed partial class SceneBuilder(
    ComponentTypeRegistry types,
    FieldValueReader values,
    Func<string, ParsedFile?> findPrefab,
    IReadOnlyList<BuildListEntry> buildList)
{
    /// <summary>
    /// Keys allowed in an object entry. Another key is reported, but the object is still built.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children", "prefab", "set", "remove"];

    public void BuildScene(ParsedFile file, World world, List<ContentError> errors)
    {
        var ctx = new LoadContext(file.Path, errors);
        if (!file.Root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(string.Empty, string.Empty, string.Empty, "a scene file needs an \"objects\" array");
            return;
        }

        foreach (var obj in objects.EnumerateArray())
        {
            // The empty parent path makes a top-level object's path its bare name.
            Create(obj, world, null, string.Empty, ctx);
        }

        // The order matters: fields may refer to objects created last, and checks read fields, so
        // each step needs the one before it finished for the whole file.
        ApplyFields(ctx);
        RunChecks(ctx);
    }

    /// <summary>Builds a prefab's tree; paths inside a prefab start below its root.</summary>
    public SceneObject? BuildPrefab(ParsedFile file, World world, Transform? parent, List<ContentError> errors) =>
        BuildPrefab(file, world, parent, errors, 0, null, string.Empty);

    /// <summary>
    /// Builds a prefab's tree. An instance inside another file hands its components' load checks
    /// to that file, so they run once the instance's overrides are set.
    /// </summary>
    private SceneObject? BuildPrefab(ParsedFile file, World world, Transform? parent, List<ContentError> errors, int depth, LoadContext? outer, string instancePath)
    {
        // A separate context keeps the prefab's paths apart from the outer file's and names the
        // prefab's file in faults, while the error list stays shared.
        var ctx = new LoadContext(file.Path, errors);
        // Stops a prefab that contains itself from recursing without end. A prefab placed directly
        // in a scene has depth 1, so 16 levels are built and the 17th is refused.
        if (depth > 16)
        {
            ctx.Error(string.Empty, string.Empty, string.Empty, "prefabs nest too deep (a prefab that contains itself?)");
            return null;
        }

        if (file.Root.ValueKind != JsonValueKind.Object || !file.Root.TryGetProperty("root", out var root))
        {
            ctx.Error(string.Empty, string.Empty, string.Empty, "a prefab file needs a \"root\" object");
            return null;
        }

        // A null parent path marks the prefab's root, whose own path is then empty, so its child
        // "Hinge" is simply "Hinge".
        var obj = Create(root, world, parent, null, ctx, depth);
        // Runs before control returns to the outer file, so overrides queued there are applied
        // later and win.
        ApplyFields(ctx);
        if (outer is null)
        {
            RunChecks(ctx);
        }
        else
        {
            foreach (var check in ctx.Checks)
            {
                // Rewrites the path for the outer file: with the instance at "Yard/Gate", "Hinge"
                // becomes "Yard/Gate/Hinge" and the root's empty path becomes "Yard/Gate". In
                // nested prefabs this repeats at each level until the outermost file runs the
                // checks.
                outer.DeferCheck(check with { ObjectPath = JoinPath(instancePath, check.ObjectPath) });
            }
        }

        return obj;
    }

    /// <summary>
    /// Builds one entry and everything below it. Returns null, with the fault already recorded,
    /// when the entry is not an object, has no name or its prefab cannot be built; its children are
    /// then skipped but its siblings are not.
    /// </summary>
    private SceneObject? Create(JsonElement json, World world, Transform? parent, string? parentPath, LoadContext ctx, int depth = 0)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(parentPath ?? string.Empty, string.Empty, string.Empty, "expected an object entry");
            return null;
        }

        var name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty;
        // Three cases: null parent path gives "", an empty one gives the name, and "Yard" with
        // "Gate" gives "Yard/Gate".
        var path = parentPath is null ? string.Empty : parentPath.Length == 0 ? name : parentPath + "/" + name;
        if (name.Length == 0)
        {
            ctx.Error(path, string.Empty, "name", "every object needs a \"name\"");
            return null;
        }

        foreach (var property in json.EnumerateObject())
        {
            if (!ObjectKeys.Contains(property.Name))
            {
                ctx.Error(path, string.Empty, property.Name, "unknown object property");
            }
        }

        string? prefabName = null;
        SceneObject obj;
        if (json.TryGetProperty("prefab", out var prefabJson))
        {
            prefabName = prefabJson.ValueKind == JsonValueKind.String ? prefabJson.GetString()! : string.Empty;
            var prefab = findPrefab(prefabName);
            var built = prefab is null ? null : BuildPrefab(prefab, world, parent, ctx.Errors, depth + 1, ctx, path);
            if (built is null)
            {
                // Only the unknown name is reported here, because BuildPrefab has already recorded
                // why it returned null.
                if (prefab is null)
                {
                    ctx.Error(path, string.Empty, "prefab", $"dangling reference: no prefab named '{prefabName}'");
                }

                return null;
            }

            obj = built;
            // The instance takes the entry's name in place of the prefab root's, to agree with the
            // path it is registered under.
            obj.Name = name;
            if (json.TryGetProperty("remove", out var removals))
            {
                // Comes before the children are indexed and before overrides are read, since both
                // walk the instance's tree.
                RemoveChildren(removals, obj, path, prefabName, ctx);
            }
        }
        else
        {
            obj = world.CreateObject(name, parent);
            if (json.TryGetProperty("remove", out _))
            {
                ctx.Error(path, string.Empty, "remove", "only an instance of a prefab can remove children");
            }
        }

        // On a duplicate the first object keeps the path, so references lead to it; the second is
        // still built so that faults inside it are found too.
        if (!ctx.Objects.TryAdd(path, obj))
        {
            ctx.Error(path, string.Empty, string.Empty, "duplicate object path: another object has the same name under the same parent");
        }

        if (prefabName is not null)
        {
            // Makes objects inside the instance reachable by references from this file. It runs
            // before the entry's own children are created, so a child that repeats a prefab
            // child's name is reported as a duplicate.
            IndexPrefabChildren(obj.Transform, path, ctx);
        }

        // Follows the prefab build, so a position given on the instance replaces the one from the
        // prefab's root.
        ReadObjectProperties(json, obj, path, ctx);
        if (json.TryGetProperty("components", out var components))
        {
            ReadComponents(components, obj, path, ctx);
        }

        if (json.TryGetProperty("set", out var overrides))
        {
            if (prefabName is null)
            {
                ctx.Error(path, string.Empty, "set", "only an instance of a prefab takes overrides");
            }
            else
            {
                ReadOverrides(overrides, obj, path, prefabName, ctx, depth);
            }
        }

        if (json.TryGetProperty("children", out var children))
        {
            CreateChildren(children, world, obj, path, ctx, depth);
        }

        return obj;
    }

    private void CreateChildren(JsonElement children, World world, SceneObject parent, string path, LoadContext ctx, int depth)
    {
        if (children.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, string.Empty, "children", "expected an array of objects");
            return;
        }

        foreach (var child in children.EnumerateArray())
        {
            Create(child, world, parent.Transform, path, ctx, depth);
        }
    }

    /// <summary>
    /// Leaves out the slash when either side is empty, which happens for a prefab's root.
    /// </summary>
    private static string JoinPath(string parent, string child) =>
        parent.Length == 0 ? child : child.Length == 0 ? parent : parent + "/" + child;

    private static void IndexPrefabChildren(Transform root, string path, LoadContext ctx)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            var childPath = path.Length == 0 ? child.SceneObject.Name : path + "/" + child.SceneObject.Name;
            ctx.Objects.TryAdd(childPath, child.SceneObject);
            IndexPrefabChildren(child, childPath, ctx);
        }
    }

    /// <summary>
    /// Shared by object entries and override entries. Names it does not know are passed over,
    /// because both callers report them.
    /// </summary>
    private void ReadObjectProperties(JsonElement json, SceneObject obj, string path, LoadContext ctx, string note = "")
    {
        foreach (var property in json.EnumerateObject())
        {
            var v = property.Value;
            switch (property.Name)
            {
                case "tag" when v.ValueKind == JsonValueKind.String:
                    obj.Tag = v.GetString()!;
                    break;
                // A guarded case is skipped when the value does not fit, so "layer": 32 falls
                // through to the last case, which reports the allowed range.
                case "layer" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and < 32:
                    obj.Layer = layer;
                    break;
                case "active" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    obj.SetActive(v.GetBoolean());
                    break;
                case "static" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    obj.IsStatic = v.GetBoolean();
                    break;
                case "position":
                    if (ReadVector3(v, property.Name, path, ctx, note) is { } p)
                    {
                        obj.Transform.LocalPosition = p;
                    }

                    break;
                case "rotation":
                    if (ReadVector3(v, property.Name, path, ctx, note) is { } r)
                    {
                        obj.Transform.LocalEulerAngles = r;
                    }

                    break;
                case "scale":
                    // A single number scales evenly: 2 gives (2, 2, 2).
                    if (v.ValueKind == JsonValueKind.Number)
                    {
                        obj.Transform.LocalScale = new Vector3(v.GetSingle());
                    }
                    else if (ReadVector3(v, property.Name, path, ctx, note) is { } s)
                    {
                        obj.Transform.LocalScale = s;
                    }

                    break;
                case "tag" or "layer" or "active" or "static":
                    ctx.Error(path, string.Empty, property.Name, property.Name switch
                    {
                        "tag" => "expected a string",
                        "layer" => "expected a layer number from 0 to 31",
                        _ => "expected true or false",
                    } + note);
                    break;
            }
        }
    }

    private Vector3? ReadVector3(JsonElement v, string field, string path, LoadContext ctx, string note)
    {
        if (values.TryRead(v, typeof(Vector3), ctx, out var value, out var error))
        {
            // The cast holds because TryRead returns a boxed Vector3 on success; null fails for
            // this type, as it is not nullable.
            return (Vector3)value!;
        }

        ctx.Error(path, string.Empty, field, error + note);
        return null;
    }

    private void ReadComponents(JsonElement components, SceneObject obj, string path, LoadContext ctx)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, string.Empty, "components", "expected an array of components");
            return;
        }

        foreach (var c in components.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            {
                ctx.Error(path, string.Empty, "type", "every component needs a \"type\"");
                continue;
            }

            var typeName = typeJson.GetString()!;
            if (!types.TryGet(typeName, out var type))
            {
                ctx.Error(path, typeName, string.Empty, $"unknown component type '{typeName}'");
                continue;
            }

            var component = obj.AddComponent(type);
            // Queues the whole entry, "type" included, which ApplyFields skips. An unknown type is
            // left out and the other components are still added.
            ctx.Defer(new LoadContext.PendingFields(component, c, path));
        }
    }

    /// <summary>
    /// Works in queue order, so for a component queued twice the later values win; a component's
    /// own entry is queued before an override of it. Nothing may call Defer during the loop, as
    /// changing the list would break the enumeration; checks go to a separate list.
    /// </summary>
    private void ApplyFields(LoadContext ctx)
    {
        foreach (var pending in ctx.Pending)
        {
            var component = pending.Component;
            var typeName = component.GetType().Name;
            if (pending.Json.ValueKind != JsonValueKind.Object)
            {
                ctx.Error(pending.ObjectPath, typeName, string.Empty, "expected an object of fields" + pending.Note);
                continue;
            }

            foreach (var property in pending.Json.EnumerateObject())
            {
                if (property.Name == "type")
                {
                    continue;
                }

                // Goes through the component's Enabled property and bypasses the field lookup, so
                // a field named "enabled" cannot be set from a file.
                if (property.Name == "enabled")
                {
                    if (property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        component.Enabled = property.Value.GetBoolean();
                    }
                    else
                    {
                        ctx.Error(pending.ObjectPath, typeName, "enabled", "expected true or false" + pending.Note);
                    }

                    continue;
                }

                var field = SceneFields.Find(component.GetType(), property.Name);
                if (field is null)
                {
                    ctx.Error(pending.ObjectPath, typeName, property.Name, $"unknown field: {typeName} has no settable field '{property.Name}'{pending.Note}");
                    continue;
                }

                if (!values.TryRead(property.Value, field.FieldType, ctx, out var value, out var error))
                {
                    ctx.Error(pending.ObjectPath, typeName, property.Name, error + pending.Note);
                    continue;
                }

                field.SetValue(component, value);
            }

            // Queued even if some fields failed, so the component's check can add its own faults
            // to the same report.
            ctx.DeferCheck(new LoadContext.PendingCheck(component, pending.ObjectPath));
        }
    }

    private void RunChecks(LoadContext ctx)
    {
        // A prefab component with an override is queued twice, once from the prefab and once from
        // the outer file, but must be checked once. The prefab's entry comes first and carries the
        // more exact path.
        var checkedOnce = new HashSet<Component>();
        foreach (var pending in ctx.Checks)
        {
            // Checks handed over by a prefab may belong to components whose object was removed
            // afterwards, hence the IsAlive test.
            if (pending.Component is ILoadChecked check && pending.Component.IsAlive && checkedOnce.Add(pending.Component))
            {
                check.CheckLoaded(new LoadFaults(ctx, pending.ObjectPath, pending.Component.GetType().Name, buildList));
            }
        }
    }
}
