/*
 * Builds its label texts anew on each enable, from the credits registered in the world and the
 * current localization, after the load check has reported any label left unset.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>Fills the About panel when it opens: the version, and the libraries and fonts with their licences.</summary>
public sealed class AboutPanel : Component, ILoadChecked
{
    private const string Separator = "  ·  ";

    public LocalizedText? versionText;

    public Text? librariesText;

    public Text? fontsText;

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(versionText, nameof(versionText), "expected the localized label that shows the version");
        faults.AddIfMissing(librariesText, nameof(librariesText), "expected the label that lists the libraries");
        faults.AddIfMissing(fontsText, nameof(fontsText), "expected the label that lists the fonts");
    }

    protected override void OnEnable()
    {
        versionText!.SetArguments(GameVersion.Number);
        // With no credits registered, both lists are empty and the two labels become empty
        // strings, so the panel still opens.
        var credits = World.TryGet<Credits>(out var registered) ? registered : new Credits([], []);
        var localization = LocalizationService.For(World);
        librariesText!.text = string.Join('\n', credits.Libraries.Select(c => c.Name + Separator + c.Licence));
        // The two fallbacks are independent: a named font with a null licence shows its own name,
        // the separator, then the localized system-font text.
        fontsText!.text = string.Join('\n', credits.Fonts.Select(c =>
            (c.BuiltIn ? localization.Text("about.built-in-font") : c.Name) + Separator + (c.Licence ?? localization.Text("about.system-font"))));
    }
}
