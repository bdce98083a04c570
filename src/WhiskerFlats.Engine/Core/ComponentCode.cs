using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace WhiskerFlats.Engine.Core;

/// <summary>
/// Compiles the code of component types before a scene first runs it, on the thread that asks:
/// every method the types declare, up their bases to <see cref="Component"/>, with their lambdas
/// and sequences, and the same for the helper classes their fields hold from the same assemblies.
/// A room's first frames then run code already made instead of stopping to compile it; code
/// compiled ahead of time is only looked up.
/// </summary>
public static class ComponentCode
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Prepare(IEnumerable<Type> componentTypes)
    {
        ArgumentNullException.ThrowIfNull(componentTypes);
        var pending = new Stack<Type>(componentTypes);
        var ours = pending.Select(t => t.Assembly).Append(typeof(Component).Assembly).ToHashSet();
        var seen = new HashSet<Type>();
        while (pending.TryPop(out var type))
        {
            for (; type is not null && type != typeof(Component) && ours.Contains(type.Assembly) && seen.Add(type); type = type.BaseType)
            {
                PrepareDeclared(type, ours, pending);
            }
        }
    }

    /// <summary>Compiles what the type declares, and puts the classes its fields hold from our assemblies in line.</summary>
    private static void PrepareDeclared(Type type, HashSet<Assembly> ours, Stack<Type> pending)
    {
        // Open generic code has nothing to compile until it is given its types.
        if (type.ContainsGenericParameters)
        {
            return;
        }

        foreach (var field in type.GetFields(Declared))
        {
            if (field.FieldType is { IsClass: true, IsArray: false } held && ours.Contains(held.Assembly))
            {
                pending.Push(held);
            }
        }

        foreach (var method in type.GetMethods(Declared))
        {
            // Code the window library calls into is compiled when it is handed over, and only then may be.
            if (HasBody(method.Attributes, method.MethodImplementationFlags) && !method.ContainsGenericParameters && !method.IsDefined(typeof(UnmanagedCallersOnlyAttribute)))
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }

        foreach (var constructor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (HasBody(constructor.Attributes, constructor.MethodImplementationFlags))
            {
                RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
            }
        }

        foreach (var nested in type.GetNestedTypes(Declared))
        {
            PrepareDeclared(nested, ours, pending);
        }
    }

    private static bool HasBody(MethodAttributes attributes, MethodImplAttributes implementation) =>
        (attributes & (MethodAttributes.Abstract | MethodAttributes.PinvokeImpl)) == 0
        && (implementation & (MethodImplAttributes.CodeTypeMask | MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == MethodImplAttributes.IL;
}
