using System.Globalization;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Preferences;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The main menu's turntable: one of its cats sits on the cushion, the next one in turn on every
/// visit to the menu, so coming back always shows someone new. The turn is kept with the
/// preferences and so goes on after a restart.
/// </summary>
public sealed class TurntableCats : Component, ILoadChecked
{
    public const string PreferenceKey = "menuTurntableCat";

    public List<SceneObject> cats = [];

    public int Shown { get; private set; } = -1;

    public void CheckLoaded(LoadFaults faults)
    {
        if (cats.Count == 0)
        {
            faults.Add(nameof(cats), "the turntable needs at least one cat to show");
        }
        for (var i = 0; i < cats.Count; i++)
        {
            faults.AddIfMissing(cats[i], nameof(cats), $"cat {i} is missing");
        }
    }

    protected override void Awake()
    {
        World.TryGet<PreferenceStore>(out var store);
        var last = store is not null && int.TryParse(store.GetString(PreferenceKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var saved)
            ? saved
            : -1;
        // A stored turn from a menu with more cats, or a damaged one, starts the round again.
        Shown = last >= 0 && last < cats.Count ? (last + 1) % cats.Count : 0;
        for (var i = 0; i < cats.Count; i++)
        {
            cats[i].SetActive(i == Shown);
        }
        store?.SetString(PreferenceKey, Shown.ToString(CultureInfo.InvariantCulture));
    }
}
