namespace WhiskerFlats.Engine.Localization;

/// <summary>One translation of a localized text.</summary>
public sealed class LocalizedString
{
    /// <summary>The language's name, as the localization is set to it ("Chinese").</summary>
    public string language = string.Empty;

    public string text = string.Empty;
}
