using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Engine.Localization;

/// <summary>
/// Shows the label of its object in the current language. The label's own text is the text of
/// every language without a translation here.
/// </summary>
public sealed class LocalizedText : Component
{
    public List<LocalizedString> translations = [];

    private Text? _label;
    private string _ownText = string.Empty;

    protected internal override void Awake()
    {
        _label = SceneObject.GetComponent<Text>()
            ?? throw new InvalidOperationException($"'{SceneObject.Path}' has a LocalizedText but no Text to show it.");
        _ownText = _label.text;
    }

    protected internal override void OnEnable()
    {
        var localization = LocalizationService.For(World);
        localization.Add(this);
        Apply(localization.CurrentLanguage);
    }

    protected internal override void OnDisable() => LocalizationService.For(World).Remove(this);

    internal void Apply(string language)
    {
        var shown = _ownText;
        foreach (var translation in translations)
        {
            if (translation.language == language)
            {
                shown = translation.text;
                break;
            }
        }

        _label!.text = shown;
    }
}
