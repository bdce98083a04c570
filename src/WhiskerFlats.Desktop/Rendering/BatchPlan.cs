using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Which renderers merge into static batches, and in whose space.</summary>
internal static class BatchPlan
{
    /// <summary>Static objects merge, unless an outline covers them: outlined objects draw alone over their hulls.</summary>
    public static bool IsBatchable(MeshRenderer renderer) =>
        renderer.SceneObject.IsStatic && renderer.SceneObject.GetComponentInParent<Outline>() is null;

    /// <summary>The nearest ancestor that may move (null for the world): the batch is built in its space.</summary>
    public static Transform? AnchorOf(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (!o.IsStatic)
            {
                return o.Transform;
            }
        }

        return null;
    }
}
