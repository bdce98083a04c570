/*
 * Checks how Registration.Claim chooses between a current holder and a new candidate, by rule and
 * by whether the holder is absent, live or destroyed. Each row names the expected winner and
 * whether the candidate is destroyed.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Tests.Support;

namespace WhiskerFlats.Engine.Tests.Core;

public sealed class RegistrationTests
{
    /// <summary>
    /// Under both keep-first rules a dead holder counts as no holder, so Second wins. Second is
    /// destroyed only where KeepFirstDestroyLater meets a live holder.
    /// </summary>
    [Theory]
    [InlineData(RegistrationRule.Replace, "none", "Second", false)]
    [InlineData(RegistrationRule.Replace, "live", "Second", false)]
    [InlineData(RegistrationRule.KeepFirst, "none", "Second", false)]
    [InlineData(RegistrationRule.KeepFirst, "live", "First", false)]
    [InlineData(RegistrationRule.KeepFirst, "dead", "Second", false)]
    [InlineData(RegistrationRule.KeepFirstDestroyLater, "none", "Second", false)]
    [InlineData(RegistrationRule.KeepFirstDestroyLater, "live", "First", true)]
    [InlineData(RegistrationRule.KeepFirstDestroyLater, "dead", "Second", false)]
    public void AClaimKeepsOrReplacesTheHolderByTheRule(RegistrationRule rule, string holder, string registered, bool candidateGone)
    {
        using var host = TestHosts.Create(("One", """{ "objects": [ { "name": "First" }, { "name": "Second" } ] }"""));
        host.LoadScene("One");
        var first = host.World.Find("First")!.AddComponent<UpdateHook>();
        var second = host.World.Find("Second")!.AddComponent<UpdateHook>();
        if (holder == "dead")
        {
            // After the step, first is a non-null reference to a dead component, unlike the null
            // passed for "none".
            host.World.Destroy(first.SceneObject);
            host.Step();
        }

        var winner = Registration.Claim(holder == "none" ? null : first, second, rule);
        // A destroyed candidate stays alive until the frame ends, so IsAlive means something only
        // after this step.
        host.Step();

        Assert.Equal(registered, winner.SceneObject.Name);
        Assert.Equal(candidateGone, !second.IsAlive);
    }
}
