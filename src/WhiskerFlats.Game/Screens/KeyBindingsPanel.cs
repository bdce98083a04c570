using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The keys of the room, one row an action: pick a row (click, Enter or the gamepad's button),
/// then press its new key; Escape, a click or the gamepad's back button cancel. A key the game
/// keeps is refused with the reason and the panel waits for another; a key another action has
/// is named, and the player swaps the two or keeps both as they were (backing out keeps them too).
/// The record is stored when the panel closes.
/// </summary>
public sealed class KeyBindingsPanel : Component, ILoadChecked, IBackStep
{
    /// <summary>The key button of each action, in the key map's order.</summary>
    public List<Button> keyButtons = [];

    /// <summary>The label showing each action's key, in the same order.</summary>
    public List<Text> keyTexts = [];

    public LocalizedText? prompt;

    /// <summary>Holds the rows; they take no input while a key is awaited or a clash is asked about.</summary>
    public CanvasGroup? rowsGroup;

    /// <summary>Reset and Back, hidden while a clash is asked about.</summary>
    public SceneObject? footer;

    /// <summary>Swap and Cancel, shown while a clash is asked about.</summary>
    public SceneObject? question;

    public Button? swapButton;

    public Button? cancelButton;

    /// <summary>The colour of the key label that waits for its new key.</summary>
    public Color listeningColor = new(0.75f, 0.38f, 0.23f);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private KeyAction? _listening;
    private long _listeningSince;
    private KeyAction? _asking;
    private KeyAction? _holder;
    private Color[] _keyColors = [];

    private static PlayerOptions Options => PlayerOptions.Current;

    /// <summary>The action waiting for its new key, if any.</summary>
    public KeyAction? Listening => _listening;

    /// <summary>The action whose new key another action has, while the panel asks what to do.</summary>
    public KeyAction? Asking => _asking;

    public void CheckLoaded(LoadFaults faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        var count = KeyMap.Actions.Count;
        if (keyButtons.Count != count || keyButtons.Any(b => b is null))
        {
            faults.Add(nameof(keyButtons), $"expected the key buttons of the {count} actions ({string.Join(", ", KeyMap.Actions.Select(a => a.Id))})");
        }

        if (keyTexts.Count != count || keyTexts.Any(t => t is null))
        {
            faults.Add(nameof(keyTexts), $"expected the key labels of the {count} actions");
        }

        faults.AddIfMissing(prompt, nameof(prompt), "expected the localized text that says what to do");
        faults.AddIfMissing(rowsGroup, nameof(rowsGroup), "expected the canvas group holding the rows");
        faults.AddIfMissing(footer, nameof(footer), "expected the reset and back buttons' parent");
        faults.AddIfMissing(question, nameof(question), "expected the swap and cancel buttons' parent");
        faults.AddIfMissing(swapButton, nameof(swapButton), "expected the swap button");
        faults.AddIfMissing(cancelButton, nameof(cancelButton), "expected the cancel button");
    }

    /// <summary>Every action gets the action table's key again.</summary>
    public void ResetToDefaults()
    {
        KeyMap.Reset(Options);
        Settle(null);
    }

    /// <summary>Starts waiting for the action's new key; the fixed pause key only says why it stays.</summary>
    public void Pick(KeyAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_asking is not null)
        {
            return;
        }

        Settle(null);
        if (action.IsFixed)
        {
            prompt!.Show(KeyMap.ReservedReason(action.Default)!);
            return;
        }

        _listening = action;
        _listeningSince = World.Get<InputSystem>().UpdateCount;
        rowsGroup!.interactable = false;
        keyTexts[IndexOf(action)].text = LocalizationService.For(World).Text("keys.waiting");
        keyTexts[IndexOf(action)].color = listeningColor;
        prompt!.Show("keys.listening", Name(action));
    }

    /// <summary>
    /// Backing out while a key is awaited only stops the wait (the frame's update reads that press
    /// itself); while a clash is asked about it answers "cancel".
    /// </summary>
    public bool StepBack()
    {
        if (_asking is not null)
        {
            cancelButton!.OnSubmit();
            return true;
        }

        return _listening is not null;
    }

    protected override void Awake()
    {
        for (var i = 0; i < keyButtons.Count && i < KeyMap.Actions.Count; i++)
        {
            var action = KeyMap.Actions[i];
            keyButtons[i].onClick.AddListener(() => Pick(action));
        }

        _keyColors = keyTexts.Select(t => t.color).ToArray();
        swapButton!.onClick.AddListener(Swap);
        cancelButton!.onClick.AddListener(() => Settle(_asking));
    }

    protected override void OnEnable() => Settle(null);

    protected override void OnDisable()
    {
        _listening = null;
        _asking = null;
        if (DataPersistenceManager.Instance is { IsAlive: true } persistence)
        {
            persistence.SaveGame();
        }
    }

    protected override void Update()
    {
        var input = World.Get<InputSystem>();

        // The press that picked the row is not its new key.
        if (_listening is not { } action || input.UpdateCount == _listeningSince)
        {
            return;
        }

        var keyboard = input.Keyboard;
        if (keyboard.WasPressedThisUpdate(Key.Escape) || input.Mouse.LeftButton.WasPressedThisUpdate
            || input.CurrentGamepad?[GamepadButton.ButtonEast].WasPressedThisUpdate == true)
        {
            Settle(action);
            return;
        }

        foreach (var key in AllKeys)
        {
            if (keyboard.WasPressedThisUpdate(key))
            {
                Take(action, key);
                return;
            }
        }
    }

    private void Take(KeyAction action, Key key)
    {
        if (KeyMap.ReservedReason(key) is { } reason)
        {
            prompt!.Show(reason);
            return;
        }

        if (KeyMap.UsedBy(Options, key, action) is not { } holder)
        {
            KeyMap.Assign(Options, action, key);
            Settle(action);
            return;
        }

        _listening = null;
        _asking = action;
        _holder = holder;
        footer!.SetActive(false);
        question!.SetActive(true);
        swapButton!.Select();
        prompt!.Show("keys.conflict", new KeyNames.Argument(key, LocalizationService.For(World)), Name(holder));
    }

    private void Swap()
    {
        if (_asking is { } action && _holder is { } holder)
        {
            KeyMap.Swap(Options, action, holder);
            Settle(action);
        }
    }

    /// <summary>Back to the rows, each showing its key, with the focus on the action's row.</summary>
    private void Settle(KeyAction? focus)
    {
        _listening = null;
        _asking = null;
        _holder = null;
        rowsGroup!.interactable = true;
        question!.SetActive(false);
        footer!.SetActive(true);
        prompt!.Show("keys.help");
        var localization = LocalizationService.For(World);
        for (var i = 0; i < keyTexts.Count && i < KeyMap.Actions.Count; i++)
        {
            keyTexts[i].text = KeyNames.Of(KeyMap.KeyOf(Options, KeyMap.Actions[i]), localization);
            keyTexts[i].color = _keyColors[i];
        }

        if (focus is not null)
        {
            keyButtons[IndexOf(focus)].Select();
        }
    }

    private static int IndexOf(KeyAction action)
    {
        for (var i = 0; i < KeyMap.Actions.Count; i++)
        {
            if (ReferenceEquals(KeyMap.Actions[i], action))
            {
                return i;
            }
        }

        throw new ArgumentException($"{action.Id} is no action of the key map", nameof(action));
    }

    private LocalizedName Name(KeyAction action) => new(action.LabelKey, LocalizationService.For(World));

    /// <summary>An action's name as an argument of a localized text, in whatever language it is shown in.</summary>
    private sealed class LocalizedName(string key, LocalizationService localization)
    {
        public override string ToString() => localization.Text(key);
    }
}
