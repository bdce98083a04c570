using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Engine.Localization;

/// <summary>
/// Shows the text of its key, in the current language, on the label of its object. Code that
/// fills numbers in sets the arguments once when they change; the label follows the language.
/// </summary>
public sealed class LocalizedText : Component, ILoadChecked
{
    public string key = string.Empty;

    private Text? _label;
    private object[] _arguments = [];

    public void CheckLoaded(LoadFaults faults)
    {
        if (key.Length == 0)
        {
            faults.Add(nameof(key), "expected the key of the text in the localization tables");
        }
        else if (!LocalizationService.For(World).HasKey(key))
        {
            faults.Add(nameof(key), $"no text with the key '{key}' in the localization tables");
        }

        faults.AddIfMissing(SceneObject.GetComponent<Text>(), nameof(key), "expected a Text on the same object to show it");
    }

    /// <summary>Shows another key (with these arguments) from now on.</summary>
    public void Show(string newKey, params object[] arguments)
    {
        key = newKey;
        _arguments = arguments;
        Apply();
    }

    /// <summary>Fills the key's placeholders with new values.</summary>
    public void SetArguments(params object[] arguments)
    {
        _arguments = arguments;
        Apply();
    }

    protected internal override void Awake()
    {
        _label = SceneObject.GetComponent<Text>()
            ?? throw new InvalidOperationException($"'{SceneObject.Path}' has a LocalizedText but no Text to show it.");
    }

    protected internal override void OnEnable()
    {
        LocalizationService.For(World).Add(this);
        Apply();
    }

    protected internal override void OnDisable() => LocalizationService.For(World).Remove(this);

    internal void Apply()
    {
        if (_label is null || key.Length == 0)
        {
            return;
        }

        var localization = LocalizationService.For(World);
        _label.text = _arguments.Length == 0 ? localization.Text(key) : localization.Format(key, _arguments);
    }
}
