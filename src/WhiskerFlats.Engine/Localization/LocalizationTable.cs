namespace WhiskerFlats.Engine.Localization;

/// <summary>Every player-readable text of one language, by key.</summary>
public sealed class LocalizationTable
{
    public LocalizationTable(string language, IReadOnlyDictionary<string, string> texts)
    {
        Language = language;
        Texts = texts;
    }

    /// <summary>The language's own name, as the selector shows it and the localization is set to it.</summary>
    public string Language { get; }

    public IReadOnlyDictionary<string, string> Texts { get; }
}
