using System.Text.RegularExpressions;

namespace WhiskerFlats.Engine.Platform;

/// <summary>GUIDs as the 36-character lower-case text that saved records use for ids.</summary>
public static partial class GuidText
{
    public static string New() => Guid.NewGuid().ToString("D");

    public static bool IsValid(string? text) => text is not null && Pattern().IsMatch(text);

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex Pattern();
}
