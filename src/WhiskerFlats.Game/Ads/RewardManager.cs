using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>
/// Runs the reward of a rewarded video. The service sends "GetReward" to the object named
/// <see cref="GUID"/>, which lives in the current scene only; the pending reward is the latest
/// request's, and it runs at most once.
/// </summary>
public sealed class RewardManager : Component
{
    /// <summary>The name of the object the reward message goes to.</summary>
    public const string GUID = "65a9c4f596f028f439eef4a3dfd73ac2";

    private const string RewardMessage = "GetReward";

    private static Action? currentAction;

    /// <summary>True while a requested reward has not been paid.</summary>
    public static bool HasPendingReward => currentAction is not null;

    /// <summary>Shows a rewarded video whose reward runs the action; it replaces any pending one.</summary>
    public static void ShowRewardAD(World world, Action action)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(action);
        var receiver = world.Find(GUID) ?? world.CreateObject(GUID);
        if (receiver.GetComponent<RewardManager>() is null)
        {
            receiver.AddComponent<RewardManager>();
        }

        currentAction = action;
        ADManager.Instance.ShowRewardAD(world, GUID, RewardMessage, null);
    }

    /// <summary>Forgets a reward of an earlier run: runs at start-up before the first scene loads.</summary>
    public static void InitOnPlayMode(World world) => currentAction = null;

    // The receiver goes with its scene; a reward still pending then can never be paid, and
    // holding it would keep the old scene's objects alive.
    protected override void OnDestroy() => currentAction = null;

    private void GetReward()
    {
        // Emptied before it runs, so a reward that asks for another video keeps the new request.
        var action = currentAction;
        currentAction = null;
        action?.Invoke();
    }
}
