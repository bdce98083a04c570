/*
 * Reads the slider's normalized position in every Update and changes the label only when the
 * rounded percent differs from the last one shown, so no slider event is needed.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>Shows where a slider stands, in percent of its range, however the value got there.</summary>
public sealed class SliderPercentText : Component, ILoadChecked
{
    public const string PercentKey = "settings.percent";

    public Slider? slider;

    public LocalizedText? label;

    /// <summary>
    /// No percent on the slider is -1, so the first Update writes the real value over Start's 0.
    /// </summary>
    private int _shown = -1;

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(slider, nameof(slider), "expected the slider whose level it shows");
        faults.AddIfMissing(label, nameof(label), "expected the localized text that shows the percent");
    }

    protected override void Start() => label!.Show(PercentKey, 0);

    protected override void Update()
    {
        // Measures the place in the range, not the value: -20 on a slider from -80 to 0 gives 75.
        var percent = (int)MathF.Round(slider!.normalizedValue * 100f);
        if (percent != _shown)
        {
            _shown = percent;
            label!.SetArguments(percent);
        }
    }
}
