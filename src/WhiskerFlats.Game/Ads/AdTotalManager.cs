/*
 * Forwards each advertising call with its arguments unchanged to ADManager.Instance and keeps no
 * state of its own, so both entry points behave alike.
 */
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>The service's second holder of the same entry points, kept for the service's own tools.</summary>
public sealed class AdTotalManager
{
    /// <summary>
    /// Private and not called within the class, so callers use the static members of the nested
    /// Instance instead of an object.
    /// </summary>
    private AdTotalManager()
    {
    }

    public static class Instance
    {
        public static void ShowBlackAd(World world) => ADManager.Instance.ShowBlackAd(world);

        public static void ShowWhiteAd(World world) => ADManager.Instance.ShowWhiteAd(world);

        public static void ShowBox(World world) => ADManager.Instance.ShowBox(world);

        public static void Show(World world, Addition addition) => ADManager.Instance.Show(world, addition);

        public static void ShowRewardAd(World world, string callBackObjectName, string callBackMethodName, string? param) =>
            ADManager.Instance.ShowRewardAD(world, callBackObjectName, callBackMethodName, param);
    }
}
