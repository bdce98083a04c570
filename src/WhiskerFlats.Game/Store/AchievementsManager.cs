/*
 * Logs each reported achievement name as a warning; the storefront is looked up once in Awake, and
 * SetAchievement then only asks whether it is still alive, passing it nothing.
 */
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Store;

/// <summary>Receives the level's achievement reports; the newest one in a scene is the registered one.</summary>
public sealed class AchievementsManager : Component
{
    public string findAllObjectsAchievementName = string.Empty;

    private StorefrontManager? _storefrontManager;

    public static AchievementsManager? Instance { get; private set; }

    public void SetAchievement(string achievementName)
    {
        Log.Warning("Achievement " + achievementName + " reached!");
        if (_storefrontManager is not { IsAlive: true })
        {
            Log.Info("Storefront Manager doesn't exist in this scene...");
        }
    }

    public void FoundAllObjects() => SetAchievement(findAllObjectsAchievementName);

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.Replace);
        // Stays null when no storefront is found at this moment; one created later is not picked
        // up, so reports keep logging its absence.
        _storefrontManager = World.FindFirstObjectOfType<StorefrontManager>();
    }
}
