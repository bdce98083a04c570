using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>Fades and gates a whole widget subtree; alphas multiply down the tree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var result = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                result *= Math.Clamp(group.alpha, 0f, 1f);
                if (group.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return result;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool IsInteractable(SceneObject obj) => AllGroups(obj, static g => g.interactable);

    /// <summary>False when an enabled group on the object or above it lets pointers through.</summary>
    public static bool BlocksRaycasts(SceneObject obj) => AllGroups(obj, static g => g.blocksRaycasts);

    private static bool AllGroups(SceneObject obj, Func<CanvasGroup, bool> test)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                if (!test(group))
                {
                    return false;
                }

                if (group.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
