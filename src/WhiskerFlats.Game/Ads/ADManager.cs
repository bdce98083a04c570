using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>The game's way to the advertising service; it keeps nothing itself.</summary>
public sealed class ADManager
{
    private ADManager()
    {
    }

    /// <summary>Entry points that forward at once to the world's advertising service.</summary>
    public static class Instance
    {
        public static void ShowBlackAd(World world) => Service(world).ShowBlackInterstitial();

        public static void ShowWhiteAd(World world) => Service(world).ShowWhiteInterstitial();

        public static void ShowBox(World world) => Service(world).ShowTreasureBox();

        /// <summary>Every offer is the treasure box.</summary>
        public static void Show(World world, Addition addition) => ShowBox(world);

        public static void ShowRewardAD(World world, string callBackObjectName, string callBackMethodName, string? param) =>
            Service(world).ShowRewardedVideo(callBackObjectName, callBackMethodName, param);

        private static IAdService Service(World world)
        {
            ArgumentNullException.ThrowIfNull(world);
            return world.Get<IAdService>();
        }
    }
}
