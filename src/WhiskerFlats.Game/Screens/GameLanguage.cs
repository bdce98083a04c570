using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;

namespace WhiskerFlats.Game.Screens;

/// <summary>The record's language index: a position in the localization's language order, the first being English.</summary>
public static class GameLanguage
{
    /// <summary>The position that a stored index stands for; an index no language has means the first.</summary>
    public static int Position(World world, int languageIndex) =>
        languageIndex >= 0 && languageIndex < LocalizationService.For(world).Languages.Count ? languageIndex : 0;

    /// <summary>Applies the language at the stored index.</summary>
    public static void Apply(World world, int languageIndex)
    {
        var localization = LocalizationService.For(world);
        if (localization.Languages.Count > 0)
        {
            localization.SetCurrentLanguage(localization.Languages[Position(world, languageIndex)]);
        }
    }
}
