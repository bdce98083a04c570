namespace WhiskerFlats.Engine.Core;

/// <summary>The one way managers take their static <c>Instance</c> registration, by their rule.</summary>
public static class Registration
{
    /// <summary>
    /// Who holds the registration once the candidate has claimed it: the candidate, unless the rule
    /// keeps a live holder (a dead one counts as none). A candidate that loses under
    /// <see cref="RegistrationRule.KeepFirstDestroyLater"/> has its object destroyed.
    /// </summary>
    public static T Claim<T>(T? holder, T candidate, RegistrationRule rule)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (rule == RegistrationRule.Replace || !Component.IsLive(holder))
        {
            return candidate;
        }

        if (rule == RegistrationRule.KeepFirstDestroyLater)
        {
            candidate.World.Destroy(candidate.SceneObject);
        }

        return holder!;
    }
}
