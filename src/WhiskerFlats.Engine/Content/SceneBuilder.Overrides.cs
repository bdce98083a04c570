/*
 * Applies the "set" and "remove" parts of an entry that instantiates a prefab. Create calls in
 * here after the prefab's tree is built and its own fields are applied, with removals first and
 * overrides later. Object properties change at once, while component fields are deferred to the
 * outer file's context, so they overwrite the prefab's values and their references use the outer
 * file's paths.
 */
using System.Text.Json;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Content;

/// <summary>
/// Overrides of a prefab instance. "set" maps a component type of the instance's root to its
/// fields, or a path below the root to an object entry: transform and object properties, a
/// component type to its fields, and "children" to add. "remove" lists paths to leave out.
/// </summary>
internal sealed partial class SceneBuilder
{
    /// <summary>
    /// Must match the cases of ReadObjectProperties, which has already handled these keys when
    /// ReadEntry skips them; a key missing here would be reported as an unknown component.
    /// </summary>
    private static readonly HashSet<string> EntryObjectKeys = ["tag", "layer", "active", "static", "position", "rotation", "scale"];

    private void ReadOverrides(JsonElement overrides, SceneObject instance, string path, string prefabName, LoadContext ctx, int depth)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, string.Empty, "set", "expected {\"ComponentType\": {fields}, \"child/path\": {entry}}");
            return;
        }

        foreach (var entry in overrides.EnumerateObject())
        {
            var note = $" (override '{entry.Name}' of prefab '{prefabName}')";
            // Component names on the root are tried before paths, so a child object named like a
            // root component cannot be reached by that name here.
            if (FindComponent(instance, entry.Name) is { } component)
            {
                ctx.Defer(new LoadContext.PendingFields(component, entry.Value, path, note));
                continue;
            }

            var target = entry.Name.Length == 0 ? null : instance.Transform.Find(entry.Name);
            if (target is null)
            {
                var what = types.TryGet(entry.Name, out _) ? $"prefab '{prefabName}' has no {entry.Name} on its root" : $"prefab '{prefabName}' has no object '{entry.Name}'";
                ctx.Error(path, string.Empty, "set", what);
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                ctx.Error(path, string.Empty, "set", $"expected an entry of properties and components{note}");
                continue;
            }

            // Faults carry the instance's path plus the note, while added children need the
            // target's full path: "Yard/Gate" and "Hinge" give "Yard/Gate/Hinge".
            ReadEntry(entry.Value, target.SceneObject, path, JoinPath(path, entry.Name), note, ctx, depth);
        }
    }

    private void ReadEntry(JsonElement entry, SceneObject target, string instancePath, string targetPath, string note, LoadContext ctx, int depth)
    {
        ReadObjectProperties(entry, target, instancePath, ctx, note);
        foreach (var property in entry.EnumerateObject())
        {
            if (EntryObjectKeys.Contains(property.Name))
            {
                continue;
            }

            if (property.Name == "children")
            {
                // New children go through Create and register in the outer file's objects, so a
                // name already used under the target is reported as a duplicate.
                CreateChildren(property.Value, target.World, target, targetPath, ctx, depth);
            }
            else if (FindComponent(target, property.Name) is { } component)
            {
                ctx.Defer(new LoadContext.PendingFields(component, property.Value, instancePath, note));
            }
            else
            {
                ctx.Error(instancePath, property.Name, string.Empty, $"no such component or property to set{note}");
            }
        }
    }

    private static void RemoveChildren(JsonElement removals, SceneObject instance, string path, string prefabName, LoadContext ctx)
    {
        if (removals.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, string.Empty, "remove", "expected an array of paths inside the prefab");
            return;
        }

        foreach (var removal in removals.EnumerateArray())
        {
            // A removal that is not a string becomes an empty path and ends in the same fault as
            // an unknown one; the remaining removals still run.
            var childPath = removal.ValueKind == JsonValueKind.String ? removal.GetString()! : string.Empty;
            var child = childPath.Length == 0 ? null : instance.Transform.Find(childPath);
            if (child is null)
            {
                ctx.Error(path, string.Empty, "remove", $"prefab '{prefabName}' has no object '{childPath}' to remove");
                continue;
            }

            instance.World.DiscardUnborn(child.SceneObject);
        }
    }

    /// <summary>
    /// Compares the exact class name without its namespace and returns the first match; the name of
    /// a base class does not match.
    /// </summary>
    private static Component? FindComponent(SceneObject obj, string typeName)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i).GetType().Name == typeName)
            {
                return obj.GetComponentAt(i);
            }
        }

        return null;
    }
}
