using System.Reflection;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// The ids of persistent components: components that keep state in the record and carry a
/// string field "id", their key there. All levels share one record, so an id must be set and
/// used by one component only across every scene of the build list.
/// </summary>
public static class PersistentIds
{
    public const string FieldName = "id";

    /// <summary>The id field when the type keeps state under an id, else none.</summary>
    public static FieldInfo? IdField(Type componentType) =>
        typeof(IDataPersistence).IsAssignableFrom(componentType) && SceneFields.Find(componentType, FieldName) is { } field && field.FieldType == typeof(string)
            ? field
            : null;

    /// <summary>Builds every scene of the build list and reports each empty id and each id used twice.</summary>
    public static List<ContentError> Check(ContentLibrary library, Func<World> makeWorld)
    {
        var errors = new List<ContentError>();
        var firstUse = new Dictionary<string, (string File, string Path)>(StringComparer.Ordinal);
        foreach (var scene in library.BuildList)
        {
            var world = makeWorld();

            // Built but never woken, as the content check does: only the files' values are read.
            world.BeginConstruction();
            try
            {
                library.BuildScene(scene, world);
            }
            catch (ContentException)
            {
                // The scene's own faults are reported by the content check.
                continue;
            }

            foreach (var obj in world.Objects)
            {
                for (var i = 0; i < obj.ComponentCount; i++)
                {
                    var component = obj.GetComponentAt(i);
                    if (IdField(component.GetType()) is not { } field)
                    {
                        continue;
                    }

                    var path = PathOf(obj);
                    var id = (string?)field.GetValue(component);
                    var typeName = component.GetType().Name;
                    if (string.IsNullOrEmpty(id))
                    {
                        errors.Add(new ContentError(scene.File, path, typeName, FieldName, "empty id: every persistent component needs its own (whisker-flats ids --fill gives one)"));
                    }
                    else if (firstUse.TryGetValue(id, out var first))
                    {
                        errors.Add(new ContentError(scene.File, path, typeName, FieldName, $"id '{id}' is already used by object '{first.Path}' in {first.File}; all levels share one saved record"));
                    }
                    else
                    {
                        firstUse[id] = (scene.File, path);
                    }
                }
            }
        }

        return errors;
    }

    /// <summary>
    /// For each prefab, the persistent components it leaves without an id, which each instance
    /// must set; a prefab that fails to build has none here (the content check reports it).
    /// </summary>
    public static Dictionary<string, IReadOnlyList<PrefabIdSlot>> EmptyIdsOfPrefabs(ContentLibrary library, Func<World> makeWorld)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(makeWorld);
        var result = new Dictionary<string, IReadOnlyList<PrefabIdSlot>>(StringComparer.Ordinal);
        foreach (var name in library.PrefabNames)
        {
            var world = makeWorld();
            world.BeginConstruction();
            SceneObject root;
            try
            {
                root = library.InstantiatePrefab(name, world, null);
            }
            catch (ContentException)
            {
                continue;
            }

            var slots = new List<PrefabIdSlot>();
            CollectEmpty(root, string.Empty, slots);
            result[name] = slots;
        }

        return result;
    }

    private static void CollectEmpty(SceneObject obj, string path, List<PrefabIdSlot> slots)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (IdField(component.GetType()) is { } field && string.IsNullOrEmpty((string?)field.GetValue(component)))
            {
                slots.Add(new PrefabIdSlot(path, component.GetType().Name));
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            CollectEmpty(child, path.Length == 0 ? child.Name : path + "/" + child.Name, slots);
        }
    }

    private static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var parent = obj.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.SceneObject.Name + "/" + path;
        }

        return path;
    }
}
