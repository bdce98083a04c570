/*
 * Converts one JSON value into an object of a requested .NET type, for setting into a field
 * through reflection. TryRead is the entry point: it picks a conversion from the target type, and
 * the helper it picks checks that the JSON has the right shape. Lists and records call TryRead
 * again for their parts, so a message grows a prefix at each level, such as "item 2: expected a
 * string". Failures come back as false with a message, and the caller adds the object path and
 * records the fault. References are looked up in the context's Objects, so the objects must be
 * registered before reference fields are read.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Content;

/// <summary>Converts a JSON value of a scene file into the value of a field of a given type.</summary>
internal sealed class FieldValueReader
{
    private readonly ComponentTypeRegistry types;
    private readonly IReadOnlyList<IAssetResolver> assets;
    private readonly EventBindingReader events;

    /// <summary>
    /// Creates the event reader last because it is handed this reader, whose types and assets must
    /// be set by then.
    /// </summary>
    public FieldValueReader(ComponentTypeRegistry types, IReadOnlyList<IAssetResolver> assets)
    {
        this.types = types;
        this.assets = assets;
        events = new EventBindingReader(types, this);
    }

    /// <summary>Reads the value; on failure returns false with a message that says what was expected.</summary>
    public bool TryRead(JsonElement json, Type type, LoadContext ctx, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        // Unwraps int? and the like: JSON null becomes a null value, and anything else is read as
        // the inner type. A plain int has no such way out, so null fails in ReadNumber.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (json.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            type = underlying;
        }

        if (type == typeof(string))
        {
            // Code reads its text fields as set: a null would only fail later, in play.
            return Expect(json.ValueKind is JsonValueKind.String, json.ValueKind == JsonValueKind.String ? json.GetString() : null, "a string", out value, out error);
        }

        if (type == typeof(bool))
        {
            return Expect(json.ValueKind is JsonValueKind.True or JsonValueKind.False, json.ValueKind == JsonValueKind.True, "true or false", out value, out error);
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
        {
            return ReadNumber(json, type, out value, out error);
        }

        if (type.IsEnum)
        {
            return ReadEnum(json, type, out value, out error);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return ReadVector(json, type, out value, out error);
        }

        if (type == typeof(Color))
        {
            return ReadColor(json, out value, out error);
        }

        if (EventBindingReader.IsEvent(type))
        {
            return events.TryRead(json, type, ctx, out value, out error);
        }

        // Interface fields count as references to a component that implements the interface.
        // Collection interfaces are kept out of this branch, since a list of things is not a
        // {"ref": ...} entry.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !IsCollection(type)))
        {
            return ReadReference(json, type, ctx, out value, out error);
        }

        // Tested before the asset resolvers, so a list of assets is read item by item, with each
        // name resolved on its own.
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ReadList(json, type, ctx, out value, out error);
        }

        // The first resolver that accepts the type decides the result, so their order matters when
        // two accept the same type: if the first finds no such name, the next is not asked. They
        // also come before the record branch, so a class they accept is read from a name and not
        // from its fields.
        foreach (var resolver in assets)
        {
            if (resolver.CanResolve(type))
            {
                return ReadAsset(json, type, resolver, out value, out error);
            }
        }

        // Plain data types come last, as this test would also match types handled above. A class
        // needs a public parameterless constructor because ReadRecord creates it without
        // arguments; a struct can be created without one.
        if ((type.IsClass || type.IsValueType) && json.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            return ReadRecord(json, type, ctx, out value, out error);
        }

        error = $"fields of type {type.Name} cannot be set from a file";
        return false;
    }

    private static bool IsCollection(Type type) => typeof(IEnumerable).IsAssignableFrom(type);

    /// <summary>
    /// Gives the simple types one outcome: the result on success, or null and "expected ..." on
    /// failure.
    /// </summary>
    private static bool Expect(bool ok, object? result, string expected, out object? value, out string error)
    {
        value = ok ? result : null;
        error = ok ? string.Empty : $"expected {expected}";
        return ok;
    }

    /// <summary>
    /// Presets the failure message and clears it only at the end. The value is boxed as exactly the
    /// field's type, because reflection will not store a boxed double in a float field.
    /// </summary>
    private static bool ReadNumber(JsonElement json, Type type, out object? value, out string error)
    {
        value = null;
        error = $"expected a number ({type.Name})";
        if (json.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (type == typeof(int))
        {
            // Fails for a fraction such as 2.5 and also for a number outside the range of int,
            // such as 3000000000.
            if (!json.TryGetInt32(out var i))
            {
                error = "expected a whole number";
                return false;
            }

            value = i;
        }
        else if (type == typeof(long))
        {
            if (!json.TryGetInt64(out var l))
            {
                error = "expected a whole number";
                return false;
            }

            value = l;
        }
        else if (type == typeof(float))
        {
            value = json.GetSingle();
        }
        else
        {
            value = json.GetDouble();
        }

        error = string.Empty;
        return true;
    }

    private static bool ReadEnum(JsonElement json, Type type, out object? value, out string error)
    {
        value = null;
        // TryParse also accepts numbers and comma-separated names, so IsDefined then rejects a
        // result that is not a declared member: "99" parses but fails here unless a member has
        // that value. Case must match.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed))
        {
            error = string.Empty;
            value = parsed;
            return true;
        }

        error = $"expected one of {string.Join(", ", Enum.GetNames(type))}";
        return false;
    }

    private static bool ReadVector(JsonElement json, Type type, out object? value, out string error)
    {
        value = null;
        // For a Quaternion this yields 4, which is not used: the length test below asks for 3
        // angles instead.
        var size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        var accepted = type == typeof(Quaternion) ? "an array of 3 Euler angles in degrees" : $"an array of {size} numbers";
        error = $"expected {accepted}";
        if (json.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var n = json.GetArrayLength();
        if (type == typeof(Quaternion) ? n != 3 : n != size)
        {
            return false;
        }

        // Four slots cover the largest vector. The length was checked above, so the index cannot
        // run past the end.
        Span<float> v = stackalloc float[4];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                return false;
            }

            v[i++] = item.GetSingle();
        }

        value = type == typeof(Vector2) ? new Vector2(v[0], v[1])
            : type == typeof(Vector3) ? new Vector3(v[0], v[1], v[2])
            : type == typeof(Vector4) ? new Vector4(v[0], v[1], v[2], v[3])
            : EulerAngles.ToQuaternion(new Vector3(v[0], v[1], v[2]));
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Static and without a context, so a colour can be read without a FieldValueReader instance.
    /// </summary>
    internal static bool ReadColor(JsonElement json, out object? value, out string error)
    {
        value = null;
        error = "expected a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] / [r, g, b, a] from 0 to 1";
        if (json.ValueKind == JsonValueKind.String)
        {
            if (!Color.TryParseHex(json.GetString()!, out var c))
            {
                return false;
            }

            value = c;
        }
        else if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            // Starts with alpha 1, so a three-number colour is opaque: [1, 0.5, 0] gives (1, 0.5,
            // 0, 1), while a fourth number overwrites the alpha.
            Span<float> v = [0f, 0f, 0f, 1f];
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number)
                {
                    return false;
                }

                v[i++] = item.GetSingle();
            }

            value = new Color(v[0], v[1], v[2], v[3]);
        }
        else
        {
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Resolves a path to an object, its transform or one of its components, depending on the field
    /// type. Null is a valid value and clears the reference. Paths are those of the context's own
    /// file, so a prefab's references start below its root, and the empty path means the root
    /// itself.
    /// </summary>
    private bool ReadReference(JsonElement json, Type type, LoadContext ctx, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        if (json.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("ref", out var refJson) || refJson.ValueKind != JsonValueKind.String)
        {
            error = "expected a reference {\"ref\": \"object path\"} or null";
            return false;
        }

        var path = refJson.GetString()!;
        if (!ctx.Objects.TryGetValue(path, out var target))
        {
            error = $"dangling reference: no object '{path}' in this file";
            return false;
        }

        if (type == typeof(SceneObject))
        {
            value = target;
            return true;
        }

        if (type == typeof(Transform))
        {
            value = target.Transform;
            return true;
        }

        var wanted = type;
        // The optional "component" key narrows the search when several components would fit, for
        // example a field of a base type on an object with two derived ones. The named type must
        // be assignable to the field, or the later SetValue would throw.
        if (json.TryGetProperty("component", out var compJson))
        {
            if (compJson.ValueKind != JsonValueKind.String || !types.TryGet(compJson.GetString()!, out wanted) || !type.IsAssignableFrom(wanted))
            {
                error = $"'{compJson}' is not a component type that fits {type.Name}";
                return false;
            }
        }

        // The first match in component order is taken; derived types and implementers of an
        // interface match too.
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (wanted.IsInstanceOfType(c))
            {
                value = c;
                return true;
            }
        }

        error = $"dangling reference: object '{path}' has no {wanted.Name} component";
        return false;
    }

    private bool ReadList(JsonElement json, Type type, LoadContext ctx, out object? value, out string error)
    {
        value = null;
        error = "expected an array";
        if (json.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // Gathers the items first, so one bad item fails the whole list and no half-filled
        // collection is returned.
        var items = new List<object?>();
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (!TryRead(item, element, ctx, out var v, out var itemError))
            {
                error = $"item {index}: {itemError}";
                return false;
            }

            items.Add(v);
            index++;
        }

        if (type.IsArray)
        {
            // Created with the element type, since an object[] could not be stored in a field of
            // type int[], for example.
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            value = array;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var v in items)
            {
                list.Add(v);
            }

            value = list;
        }

        error = string.Empty;
        return true;
    }

    private static bool ReadAsset(JsonElement json, Type type, IAssetResolver resolver, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        if (json.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (json.ValueKind != JsonValueKind.String)
        {
            error = $"expected the name of a {type.Name} asset";
            return false;
        }

        // A null result means the name is unknown, so it becomes a fault, unlike a JSON null,
        // which clears the field.
        value = resolver.Resolve(type, json.GetString()!);
        if (value is null)
        {
            error = $"dangling reference: no {type.Name} asset named '{json.GetString()}'";
            return false;
        }

        return true;
    }

    private bool ReadRecord(JsonElement json, Type type, LoadContext ctx, out object? value, out string error)
    {
        value = null;
        // Held as object so that a struct stays boxed: SetValue then writes into this one box,
        // where a typed local would be boxed anew on each call and lose the change. Fields the
        // JSON leaves out keep what construction gave them.
        var record = Activator.CreateInstance(type)!;
        foreach (var property in json.EnumerateObject())
        {
            var field = SceneFields.Find(type, property.Name);
            if (field is null)
            {
                error = $"{type.Name} has no field '{property.Name}'";
                return false;
            }

            if (!TryRead(property.Value, field.FieldType, ctx, out var v, out var fieldError))
            {
                error = $"{type.Name}.{property.Name}: {fieldError}";
                return false;
            }

            field.SetValue(record, v);
        }

        value = record;
        error = string.Empty;
        return true;
    }
}
