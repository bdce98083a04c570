/*
 * Copies the current player options into the sliders, toggles and labels when the panel is
 * enabled, and writes changes back to the options as the setters are called. The setters change
 * values in memory only; OnDisable then hands the interface scale to the screen and asks for a
 * save. CheckLoaded reports missing widgets, so the later code uses them without null checks.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The settings for every player, in the main menu: outline colours and width, interface size,
/// reduced motion and hold-to-find. They live in the record's player options; the interface size
/// applies at once, the rest from the next room, and the record is stored when the panel closes.
/// </summary>
public sealed class PlayerOptionsPanel : Component, ILoadChecked
{
    /// <summary>
    /// Indexed by the OutlineColours option, so a new preset needs a key here at the same position,
    /// or the lookup runs past the end.
    /// </summary>
    private static readonly string[] ColourNames = ["options.colours-cosy", "options.colours-bright", "options.colours-safe"];

    public LocalizedText? coloursText;

    public Slider? outlineWidthSlider;

    public LocalizedText? outlineWidthText;

    public Slider? interfaceScaleSlider;

    public LocalizedText? interfaceScaleText;

    public Toggle? reducedMotionToggle;

    public Toggle? holdToFindToggle;

    private static PlayerOptions Options => PlayerOptions.Current;

    public void NextColours() => SetColours(Options.OutlineColours + 1);

    /// <summary>
    /// Adding the preset count less one steps back without going negative, since % keeps the sign
    /// in C#. With three presets, 0 becomes 2 and 2 becomes 4, which wraps to 1.
    /// </summary>
    public void PreviousColours() => SetColours(Options.OutlineColours + PlayerOptions.OutlinePresets - 1);

    public void SetOutlineWidth(float width)
    {
        Options.outlineWidth = width;
        // Reads the property back instead of showing the argument, so the label gives the value
        // that readers of the option get.
        ShowPercent(outlineWidthText!, Options.OutlineWidth);
    }

    public void SetInterfaceScale(float scale)
    {
        Options.interfaceScale = scale;
        ShowPercent(interfaceScaleText!, Options.InterfaceScale);
    }

    public void SetReducedMotion(bool on) => Options.reducedMotion = on;

    public void SetHoldToFind(bool on) => Options.holdToFind = on;

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(coloursText, nameof(coloursText), "expected the localized text that names the outline colours");
        faults.AddIfMissing(outlineWidthSlider, nameof(outlineWidthSlider), "expected the outline width slider");
        faults.AddIfMissing(outlineWidthText, nameof(outlineWidthText), "expected the localized text of the outline width");
        faults.AddIfMissing(interfaceScaleSlider, nameof(interfaceScaleSlider), "expected the interface size slider");
        faults.AddIfMissing(interfaceScaleText, nameof(interfaceScaleText), "expected the localized text of the interface size");
        faults.AddIfMissing(reducedMotionToggle, nameof(reducedMotionToggle), "expected the reduced motion toggle");
        faults.AddIfMissing(holdToFindToggle, nameof(holdToFindToggle), "expected the hold-to-find toggle");
    }

    protected override void OnEnable()
    {
        var options = Options;
        coloursText!.Show(ColourNames[options.OutlineColours]);
        // The limits go in before the value, so the value is placed in the options' range and not
        // in the one the scene gave the slider.
        outlineWidthSlider!.minValue = PlayerOptions.MinOutlineWidth;
        outlineWidthSlider.maxValue = PlayerOptions.MaxOutlineWidth;
        outlineWidthSlider.SetValueWithoutNotify(options.OutlineWidth);
        ShowPercent(outlineWidthText!, options.OutlineWidth);
        interfaceScaleSlider!.minValue = PlayerOptions.MinInterfaceScale;
        interfaceScaleSlider.maxValue = PlayerOptions.MaxInterfaceScale;
        interfaceScaleSlider.SetValueWithoutNotify(options.InterfaceScale);
        ShowPercent(interfaceScaleText!, options.InterfaceScale);
        // If setting a toggle calls its setter, the setter only writes back the value just read.
        reducedMotionToggle!.isOn = options.reducedMotion;
        holdToFindToggle!.isOn = options.holdToFind;
    }

    /// <summary>The size applies as the panel closes, so nothing moves under the pointer while the slider is dragged.</summary>
    protected override void OnDisable()
    {
        World.Screen.InterfaceScale = Options.InterfaceScale;
        // With no live persistence manager the changes stay in memory and nothing is saved.
        if (DataPersistenceManager.Instance is { IsAlive: true } persistence)
        {
            persistence.SaveGame();
        }
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut the fraction off: 1.257 shows as 126, not 125.
    /// </summary>
    private static void ShowPercent(LocalizedText text, float value) =>
        text.Show(SliderPercentText.PercentKey, (int)MathF.Round(value * 100f));

    /// <summary>
    /// Takes a preset past the end and wraps it, but not a negative one.
    /// </summary>
    private void SetColours(int preset)
    {
        Options.outlineColours = preset % PlayerOptions.OutlinePresets;
        coloursText!.Show(ColourNames[Options.OutlineColours]);
    }
}
