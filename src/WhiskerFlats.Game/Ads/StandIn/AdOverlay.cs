using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Ads.StandIn;

/// <summary>
/// The root of a stand-in advertisement drawn over the game: a background, a title, a countdown
/// and a close control. The service runs the time; the overlay only shows it.
/// </summary>
public sealed class AdOverlay : Component, ILoadChecked
{
    private static readonly Color Light = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Dark = new(0.06f, 0.06f, 0.08f);

    public Image? background;

    public Text? title;

    public Text? countdown;

    /// <summary>The localized countdown, whose {0} is the whole seconds left, as in "Reward in 5".</summary>
    public string countdownKey = string.Empty;

    private string[] _labels = [];
    private int _shownSeconds = -1;

    public string CountdownText => countdown?.text ?? string.Empty;

    public void CheckLoaded(LoadFaults faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        if (background is null)
        {
            faults.Add(nameof(background), "an advertisement needs its background image");
        }

        if (title is null)
        {
            faults.Add(nameof(title), "an advertisement needs its title text");
        }

        if (countdown is null)
        {
            faults.Add(nameof(countdown), "an advertisement needs its countdown text");
        }

        if (!LocalizationService.For(World).HasKey(countdownKey))
        {
            faults.Add(nameof(countdownKey), $"no text with the key '{countdownKey}' in the localization tables");
        }
    }

    /// <summary>The close control's action; a video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (World.TryGet(out StandInAdService service))
        {
            service.Close(this);
        }
    }

    /// <summary>Readies the countdown labels once, so the countdown builds no text while it runs.</summary>
    internal void Begin(float seconds)
    {
        var whole = Math.Max((int)MathF.Ceiling(seconds), 0);
        var localization = LocalizationService.For(World);
        _labels = new string[whole + 1];
        for (var i = 0; i <= whole; i++)
        {
            _labels[i] = localization.Format(countdownKey, i);
        }

        _shownSeconds = -1;
        ShowSecondsLeft(seconds);
    }

    internal void ShowSecondsLeft(float seconds)
    {
        var whole = Math.Clamp((int)MathF.Ceiling(seconds), 0, _labels.Length - 1);
        if (whole != _shownSeconds)
        {
            _shownSeconds = whole;
            countdown!.text = _labels[whole];
        }
    }

    internal void SetDark(bool dark)
    {
        background!.color = dark ? Dark : Light;
        title!.color = dark ? Light : Dark;
        countdown!.color = dark ? Light : Dark;
    }
}
