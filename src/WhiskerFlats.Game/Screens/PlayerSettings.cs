using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The settings every scene honours, whether or not it has the settings panel: the language at
/// the record's language index (a position in the localization's order, English first), the
/// interface scale and full screen. The record's full-screen flag is applied once, when the run starts; after that the
/// window is the truth (F11 and Alt+Enter included) and every save stores it.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The position that a stored index stands for; an index no language has means the first.</summary>
    public static int LanguagePosition(World world, int languageIndex)
    {
        ArgumentNullException.ThrowIfNull(world);
        return languageIndex >= 0 && languageIndex < LocalizationService.For(world).Languages.Count ? languageIndex : 0;
    }

    public static void Apply(World world, GameData data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        var localization = LocalizationService.For(world);
        if (localization.Languages.Count > 0)
        {
            localization.SetCurrentLanguage(localization.Languages[LanguagePosition(world, data.languageIndex)]);
        }

        world.Screen.InterfaceScale = data.playerOptions.InterfaceScale;
        if (!world.TryGet(out FullScreenApplied _))
        {
            world.Register(new FullScreenApplied());
            world.Screen.FullScreen = data.isFullScreen;
        }
    }

    public static void Store(World world, GameData data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        data.isFullScreen = world.Screen.FullScreen;
    }

    /// <summary>Marks a world whose run has taken the stored full-screen choice.</summary>
    private sealed class FullScreenApplied;
}
