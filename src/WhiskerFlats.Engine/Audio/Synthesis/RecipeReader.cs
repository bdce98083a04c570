using System.Text.Json;
using System.Text.Json.Serialization;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>Reads a recipe from its JSON text and checks it, failing with the file and field at fault.</summary>
public static class RecipeReader
{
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
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }

        if (recipe is null)
        {
            throw new InvalidDataException($"{source}: the file holds no recipe.");
        }

        try
        {
            RecipeValidator.Check(recipe);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }

        return recipe;
    }
}
