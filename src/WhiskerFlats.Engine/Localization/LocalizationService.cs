using System.Globalization;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Localization;

/// <summary>
/// The current language of a world and the tables its texts come from; every localized text
/// follows the language. It lives as long as the world, so a choice made in one scene holds in
/// the next.
/// </summary>
public sealed class LocalizationService
{
    public const string DefaultLanguage = "English";

    private readonly List<LocalizedText> _texts = [];
    private readonly List<LocalizationTable> _tables = [];
    private readonly List<string> _languages = [];
    private LocalizationTable? _current;

    private LocalizationService()
    {
    }

    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    /// <summary>The languages that have a table, in the selector's order; the first is the default.</summary>
    public IReadOnlyList<string> Languages => _languages;

    /// <summary>Raised after the language has changed and every localized text shows it.</summary>
    public event Action? LanguageChanged;

    /// <summary>The world's localization, added on first use (without tables until installed).</summary>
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

    /// <summary>Reads the content's tables into the world's localization; a faulty table fails here, with every fault.</summary>
    public static void Install(World world, IContentFiles files)
    {
        var errors = new List<ContentError>();
        var tables = LocalizationTables.Load(files, errors);
        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }

        For(world).Use(tables);
    }

    /// <summary>Gives another world (one built only to be read) the same tables and language.</summary>
    public void ShareWith(World other)
    {
        var localization = For(other);
        localization.Use(_tables);
        localization.SetCurrentLanguage(CurrentLanguage);
    }

    public bool HasKey(string key) => _current is not null && _current.Texts.ContainsKey(key);

    /// <summary>The key's text in the current language.</summary>
    public string Text(string key) =>
        _current is not null && _current.Texts.TryGetValue(key, out var text)
            ? text
            : throw new KeyNotFoundException($"No text with the key '{key}' in the {CurrentLanguage} table.");

    /// <summary>The key's text in the current language with its {0}-style placeholders filled.</summary>
    public string Format(string key, params object[] arguments) =>
        string.Format(CultureInfo.InvariantCulture, Text(key), arguments);

    /// <summary>Switches every enabled localized text to the language, which must have a table once tables are installed.</summary>
    public void SetCurrentLanguage(string language)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        if (language == CurrentLanguage)
        {
            return;
        }

        var table = Find(language);
        if (_tables.Count > 0 && table is null)
        {
            throw new ArgumentException($"No localization table for the language '{language}'.", nameof(language));
        }

        CurrentLanguage = language;
        _current = table;
        foreach (var text in _texts)
        {
            text.Apply();
        }

        LanguageChanged?.Invoke();
    }

    private void Use(IReadOnlyList<LocalizationTable> tables)
    {
        var copy = new List<LocalizationTable>(tables);
        _tables.Clear();
        _languages.Clear();
        _tables.AddRange(copy);
        foreach (var table in copy)
        {
            _languages.Add(table.Language);
        }

        _current = Find(CurrentLanguage);
    }

    private LocalizationTable? Find(string language) => _tables.Find(t => t.Language == language);

    internal void Add(LocalizedText text) => _texts.Add(text);

    internal void Remove(LocalizedText text) => _texts.Remove(text);
}
