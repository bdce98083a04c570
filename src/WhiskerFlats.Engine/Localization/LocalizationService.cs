using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Localization;

/// <summary>
/// The current language of a world, set by name; every localized text follows it. It lives as
/// long as the world, so a choice made in one scene holds in the next.
/// </summary>
public sealed class LocalizationService
{
    public const string DefaultLanguage = "English";

    private readonly List<LocalizedText> _texts = [];

    private LocalizationService()
    {
    }

    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    /// <summary>The world's localization, added on first use.</summary>
    public static LocalizationService For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.TryGet(out LocalizationService localization))
        {
            return localization;
        }

        localization = new LocalizationService();
        world.Register(localization);
        return localization;
    }

    /// <summary>Switches every enabled localized text to the language; a language a text has no entry for shows its own text.</summary>
    public void SetCurrentLanguage(string language)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        if (language == CurrentLanguage)
        {
            return;
        }

        CurrentLanguage = language;
        foreach (var text in _texts)
        {
            text.Apply(language);
        }
    }

    internal void Add(LocalizedText text) => _texts.Add(text);

    internal void Remove(LocalizedText text) => _texts.Remove(text);
}
