using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// The Animator on a prop's own object: required when the prop loads, and found on first use,
/// since a click can arrive in the first frame, before Start.
/// </summary>
internal static class PropAnimator
{
    public static Animator Get(Component prop, ref Animator? cached) => cached ??= prop.SceneObject.GetComponent<Animator>()!;

    /// <param name="plays">What the prop plays, such as "a door plays its \"Open\" animation".</param>
    public static void Require(Component prop, LoadFaults faults, string field, string plays) =>
        faults.AddIfMissing(prop.SceneObject.GetComponent<Animator>(), field, plays + ": its object needs an Animator");
}
