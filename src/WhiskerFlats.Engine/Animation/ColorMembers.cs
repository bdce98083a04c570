using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Animation;

/// <summary>Finds the component whose colour a colour track drives, with a setter that does not box.</summary>
internal static class ColorMembers
{
    private const string MemberName = "color";

    private static readonly ConcurrentDictionary<Type, Action<Component, Color>?> Setters = new();

    public static bool TryFind(SceneObject obj, out Component target, out Action<Component, Color> setter)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (Setters.GetOrAdd(c.GetType(), Make) is { } found)
            {
                target = c;
                setter = found;
                return true;
            }
        }

        target = null!;
        setter = null!;
        return false;
    }

    // A few instructions emitted once per type: an expression tree would do the same, but
    // compiling one loads its whole library and compiler, megabytes held for the run.
    private static Action<Component, Color>? Make(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        var field = type.GetField(MemberName, Flags) is { IsInitOnly: false } f && f.FieldType == typeof(Color) ? f : null;
        var property = field is null && type.GetProperty(MemberName, Flags) is { CanWrite: true } p && p.PropertyType == typeof(Color) ? p : null;
        if (field is null && property?.SetMethod is null)
        {
            return null;
        }

        var method = new DynamicMethod($"Set{type.Name}Color", null, [typeof(Component), typeof(Color)], typeof(ColorMembers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Ldarg_1);
        if (field is not null)
        {
            il.Emit(OpCodes.Stfld, field);
        }
        else
        {
            il.Emit(OpCodes.Callvirt, property!.SetMethod!);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Color>>();
    }
}
