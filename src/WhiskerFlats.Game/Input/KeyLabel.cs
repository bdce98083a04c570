using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Shows the keys of room actions as the player has set them, following every change: in the
/// placeholders of the localized text of its object ("{0} / {1}"), or, on a bare text, the keys
/// themselves ("Q").
/// </summary>
public sealed class KeyLabel : Component, ILoadChecked
{
    /// <summary>The actions whose keys fill the text's placeholders, in order.</summary>
    public List<string> actions = [];

    private KeyAction[] _actions = [];
    private LocalizedText? _localized;
    private Text? _text;
    private KeyMapWatch _watch;

    public void CheckLoaded(LoadFaults faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        faults.AddIfMissing(SceneObject.GetComponent<Text>(), nameof(actions), "expected a Text on the same object to show the keys");
        if (actions.Count == 0)
        {
            faults.Add(nameof(actions), "expected the names of the actions whose keys it shows");
        }

        foreach (var name in actions)
        {
            if (KeyMap.Find(name) is null)
            {
                faults.Add(nameof(actions), KeyMap.UnknownAction(name));
            }
        }
    }

    protected override void Awake()
    {
        _localized = SceneObject.GetComponent<LocalizedText>();
        _text = SceneObject.GetComponent<Text>();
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

        if (_localized is not null)
        {
            _localized.SetArguments(names);
        }
        else
        {
            _text.text = string.Join(" / ", names);
        }
    }
}
