using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// A short message at the bottom of the screen that fades in, stays a few seconds and fades out,
/// over every scene and never in the way of a click. Any code shows one with
/// <c>Toast.Show(world, key)</c>; the first use creates it for the rest of the run. Content without
/// the prefab (a test's small world) shows none: each message stays in the log, with a warning.
/// </summary>
public sealed class Toast : Component, ILoadChecked
{
    public const string PrefabName = "Toast";
    public const float FadeSeconds = 0.25f;
    public const float ShownSeconds = 2.5f;

    public CanvasGroup? group;

    public LocalizedText? message;

    /// <summary>The card that holds the message, anchored at the bottom of the screen.</summary>
    public RectTransform? card;

    private float _age = float.PositiveInfinity;

    private float _restY = float.NaN;

    public static Toast? Instance { get; private set; }

    /// <summary>The key of the message showing, or null when none is.</summary>
    public string? Showing => _age < TotalSeconds ? message!.key : null;

    private static float TotalSeconds => FadeSeconds + ShownSeconds + FadeSeconds;

    /// <summary>Shows the localized message of that key; a message already showing gives way to it.</summary>
    public static void Show(World world, string key, params object[] arguments)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Instance is not { IsAlive: true })
        {
            // The game's own content is checked to have it; without it play goes on.
            if (!world.Scenes.Content.HasPrefab(PrefabName))
            {
                world.Log.Warning($"No '{PrefabName}' prefab in the content: message '{key}' not shown");
                return;
            }

            var root = world.Instantiate(PrefabName);
            world.KeepAcrossLoads(root);
            Instance = root.GetComponent<Toast>()
                ?? throw new ContentException($"Prefab '{PrefabName}' has no Toast on its root.");
        }

        Instance.Begin(key, arguments);
    }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(group, nameof(group), "expected the canvas group that fades the toast");
        faults.AddIfMissing(message, nameof(message), "expected the localized text of the message");
        faults.AddIfMissing(card, nameof(card), "expected the card that holds the message");
    }

    /// <summary>
    /// Keeps the card's lower edge at least that high on the canvas, clear of an overlay's own
    /// bar at the bottom; NaN puts it back in its place.
    /// </summary>
    public void KeepAbove(float bottom)
    {
        var at = card!.anchoredPosition;
        if (float.IsNaN(_restY))
        {
            _restY = at.Y;
        }

        var y = float.IsNaN(bottom) ? _restY : MathF.Max(_restY, bottom);
        if (at.Y != y)
        {
            card.anchoredPosition = at with { Y = y };
        }
    }

    protected override void Update()
    {
        if (_age >= TotalSeconds)
        {
            return;
        }

        // Unscaled: a toast fades the same while the game is paused.
        _age += Time.UnscaledDeltaTime;
        var fadeIn = _age / FadeSeconds;
        var fadeOut = (TotalSeconds - _age) / FadeSeconds;
        group!.alpha = Math.Clamp(Math.Min(fadeIn, fadeOut), 0f, 1f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Begin(string key, object[] arguments)
    {
        message!.Show(key, arguments);
        _age = 0f;
        group!.alpha = 0f;
    }
}
