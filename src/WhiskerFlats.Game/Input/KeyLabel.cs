using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Fills the localized text of its object with the keys of room actions as the player has set
/// them ("Q / E"), following every change.
/// </summary>
public sealed class KeyLabel : Component, ILoadChecked
{
    /// <summary>The actions whose keys fill the text's placeholders, in order.</summary>
    public List<string> actions = [];

    private KeyAction[] _actions = [];
    private LocalizedText? _text;
    private KeyMapWatch _watch;

    public void CheckLoaded(LoadFaults faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        faults.AddIfMissing(SceneObject.GetComponent<LocalizedText>(), nameof(actions), "expected a LocalizedText on the same object to fill");
        if (actions.Count == 0)
        {
            faults.Add(nameof(actions), "expected the names of the actions whose keys it shows");
        }

        foreach (var name in actions)
        {
            if (KeyMap.Find(name) is null)
            {
                faults.Add(nameof(actions), $"'{name}' is no action with a key; known are {string.Join(", ", KeyMap.Actions.Select(a => a.Id))}");
            }
        }
    }

    protected override void Awake()
    {
        _text = SceneObject.GetComponent<LocalizedText>();
        _actions = actions.Select(name => KeyMap.Find(name)!).ToArray();
    }

    protected override void OnEnable()
    {
        _watch = default;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var options = PlayerOptions.Current;
        if (_text is null || !_watch.Changed(options))
        {
            return;
        }

        var localization = LocalizationService.For(World);
        var names = new object[_actions.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = new KeyNames.Argument(KeyMap.KeyOf(options, _actions[i]), localization);
        }

        _text.SetArguments(names);
    }
}
