/*
 * Turns recipe text into a checked SoundRecipe, or into an InvalidDataException naming source and
 * field. Read deserialises first. A JsonException gets its field from FieldOf and its wording from
 * Describe, which recognises the library's messages by regular expression. A recipe that parses
 * then goes to RecipeValidator.Check, whose FormatException carries the field at the front of its
 * message, so Read splits the two apart. Both routes end in Fault, which keeps the first exception
 * as the inner one.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Reads a recipe from its JSON text and checks it, failing with the file and field at fault in
/// the words scene errors use ("FILE: field 'layers[0].gain': …"), never the reader's own.
/// </summary>
public static partial class RecipeReader
{
    /// <summary>
    /// Disallowing unmapped members turns a misspelt field into an error instead of a silently used
    /// default. Enum values must be camelCase names; numbers are refused.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <param name="source">Names the recipe in errors, usually its file path.</param>
    public static SoundRecipe Read(string json, string source)
    {
        SoundRecipe? recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<SoundRecipe>(json, Options);
        }
        catch (JsonException e)
        {
            throw Fault(source, FieldOf(e), Describe(e), e);
        }

        // JSON text consisting of the literal null deserialises to null without an exception.
        if (recipe is null)
        {
            throw Fault(source, string.Empty, "the file holds no recipe.", null);
        }

        try
        {
            RecipeValidator.Check(recipe);
        }
        catch (FormatException e)
        {
            // The validator's faults read "field: what"; nested ones "music: tracks[0].sections.A: what".
            var field = new List<string>();
            var message = e.Message;
            // Each pass moves one leading "field: " from the message into the list, so the example
            // above gives the field "music.tracks[0].sections.A" and the message "what". A section
            // name with a character outside the pattern, such as a hyphen, stops the loop and
            // stays in the message.
            for (var match = FieldPrefix().Match(message); match.Success; match = FieldPrefix().Match(message))
            {
                field.Add(match.Groups["field"].Value);
                message = message[match.Length..];
            }

            throw Fault(source, string.Join('.', field), message, e);
        }

        return recipe;
    }

    private static InvalidDataException Fault(string source, string field, string message, Exception? inner) =>
        new(new ContentError(source, string.Empty, string.Empty, field, message).ToString(), inner);

    /// <summary>
    /// Drops the root from the library's path: "$.layers[0].gain" becomes "layers[0].gain". A fault
    /// at the root, "$", or a missing path gives an empty field.
    /// </summary>
    private static string FieldOf(JsonException e) =>
        e.Path is { Length: > 1 } path && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : string.Empty;

    private static string Describe(JsonException e)
    {
        // The library counts lines and bytes from zero, hence the added ones. The column counts
        // bytes, so non-ASCII text earlier on the line pushes it to the right.
        var where = e.LineNumber is { } line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : string.Empty;
        var message = e.Message;
        if (UnknownMember().Match(message) is { Success: true } unknown)
        {
            return $"unknown field '{Logging.LogText.Cut(unknown.Groups["name"].Value, 60)}'{where}";
        }

        if (Conversion().Match(message) is { Success: true } conversion)
        {
            return $"expected {Expected(conversion.Groups["type"].Value)}{where}";
        }

        // A syntax fault: the reader's sentence names no type, only the place.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        // The library may append its own path and position to the sentence. Both tails are cut, as
        // the place is already given by where.
        var sentence = cut > 0 ? message[..cut] : message;
        cut = sentence.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return $"malformed JSON{where}: {Logging.LogText.Cut(cut > 0 ? sentence[..cut] : sentence, 200)}";
    }

    // What a value of the reader's target type looks like in a recipe.
    private static string Expected(string typeName)
    {
        var name = typeName.Trim();
        var nullable = NullableOf().Match(name);
        if (nullable.Success)
        {
            name = nullable.Groups["inner"].Value;
        }

        // Only types of the recipe's own assembly are found here; system types give null and go on
        // to the switch. Names are listed as the converter accepts them, so LowPass reads lowPass.
        if (typeof(SoundRecipe).Assembly.GetType(name) is { IsEnum: true } enumType)
        {
            return "one of " + string.Join(", ", Enum.GetNames(enumType).Select(JsonNamingPolicy.CamelCase.ConvertName));
        }

        return name switch
        {
            "System.Single" or "System.Double" => "a number",
            "System.Int32" or "System.Int64" => "a whole number",
            "System.String" => "a string",
            "System.Boolean" => "true or false",
            _ when name.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "an array",
            _ => "an object",
        };
    }

    [GeneratedRegex(@"^(?<field>[A-Za-z][A-Za-z0-9_]*(\[\d+\])*(\.[A-Za-z0-9_#]+(\[\d+\])*)*): ")]
    private static partial Regex FieldPrefix();

    /// <summary>
    /// Singleline lets a property name that contains a line break still match.
    /// </summary>
    [GeneratedRegex(@"The JSON property '(?<name>.*)' could not be mapped", RegexOptions.Singleline)]
    private static partial Regex UnknownMember();

    /// <summary>
    /// The lazy group leaves the sentence's full stop out of the type, so "System.Single. Path:"
    /// yields "System.Single".
    /// </summary>
    [GeneratedRegex(@"could not be converted to (?<type>[^ ]+?)\.? Path:")]
    private static partial Regex Conversion();

    [GeneratedRegex(@"^System\.Nullable`1\[\[(?<inner>[^,\]]+)")]
    private static partial Regex NullableOf();
}
