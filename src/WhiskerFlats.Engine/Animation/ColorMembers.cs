using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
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

    private static Action<Component, Color>? Make(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        var component = Expression.Parameter(typeof(Component));
        var value = Expression.Parameter(typeof(Color));
        var typed = Expression.Convert(component, type);
        MemberExpression? member = null;
        if (type.GetField(MemberName, Flags) is { IsInitOnly: false } field && field.FieldType == typeof(Color))
        {
            member = Expression.Field(typed, field);
        }
        else if (type.GetProperty(MemberName, Flags) is { CanWrite: true } property && property.PropertyType == typeof(Color))
        {
            member = Expression.Property(typed, property);
        }

        return member is null ? null : Expression.Lambda<Action<Component, Color>>(Expression.Assign(member, value), component, value).Compile();
    }
}
