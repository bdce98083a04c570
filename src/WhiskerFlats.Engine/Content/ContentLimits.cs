using System.Globalization;
using System.Text.Json;

namespace WhiskerFlats.Engine.Content;

/// <summary>
/// Caps on what one content file may hold, checked when it is parsed, so a typo or a damaged
/// file fails at load time naming the file, the field and the cap instead of freezing a room or
/// filling memory: numbers must fit a float, texts and lists stay short, scenes stay small.
/// </summary>
public static class ContentLimits
{
    public const int MaxTextLength = 4096;
    public const int MaxListLength = 10_000;

    /// <summary>Objects of one scene or prefab, counted through every "objects" and "children" list.</summary>
    public const int MaxObjects = 20_000;

    public const int MaxScenes = 1_000;

    /// <summary>Adds one error for each value of the file over a cap; a file with many faults reports the first few.</summary>
    public static void Check(string file, JsonElement root, List<ContentError> errors)
    {
        var walk = new Walk(file, errors);
        walk.Visit(root, string.Empty);
        if (walk.Objects > MaxObjects)
        {
            errors.Add(new ContentError(file, string.Empty, string.Empty, string.Empty, $"{walk.Objects} objects, more than the {MaxObjects} allowed"));
        }
    }

    private sealed class Walk(string file, List<ContentError> errors)
    {
        private const int MaxReported = 20;

        private int _reported;

        public int Objects { get; private set; }

        public void Visit(JsonElement value, string path)
        {
            if (_reported >= MaxReported)
            {
                return;
            }

            switch (value.ValueKind)
            {
                case JsonValueKind.Number:
                    // The text itself: 1e400 reads as infinity, and anything past a float is no game value.
                    if (!double.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || Math.Abs(number) > float.MaxValue)
                    {
                        Add(path, $"{value.GetRawText()} is beyond the range of a number here");
                    }

                    break;
                case JsonValueKind.String:
                    if (!TryText(value, out var text))
                    {
                        Add(path, "a text with half a character (a \\u escape of a lone surrogate)");
                        break;
                    }

                    var length = text.Length;
                    if (length > MaxTextLength)
                    {
                        Add(path, $"a text of {length} characters, more than the {MaxTextLength} allowed");
                    }

                    break;
                case JsonValueKind.Array:
                    var count = value.GetArrayLength();
                    if (count > MaxListLength)
                    {
                        Add(path, $"{count} entries, more than the {MaxListLength} allowed");
                        return;
                    }

                    if (path.EndsWith("objects", StringComparison.Ordinal) || path.EndsWith("children", StringComparison.Ordinal))
                    {
                        Objects += count;
                    }

                    var index = 0;
                    foreach (var item in value.EnumerateArray())
                    {
                        Visit(item, $"{path}[{index++}]");
                    }

                    break;
                case JsonValueKind.Object:
                    foreach (var property in value.EnumerateObject())
                    {
                        if (!TryName(property, out var name))
                        {
                            Add(path, "a name with half a character (a \\u escape of a lone surrogate)");
                            continue;
                        }

                        if (name.Length > MaxTextLength)
                        {
                            Add(path, $"a name of {name.Length} characters, more than the {MaxTextLength} allowed");
                            continue;
                        }

                        Visit(property.Value, path.Length == 0 ? name : $"{path}.{name}");
                    }

                    break;
            }
        }

        private static bool TryText(JsonElement value, out string text)
        {
            try
            {
                text = value.GetString()!;
                return true;
            }
            catch (InvalidOperationException)
            {
                text = string.Empty;
                return false;
            }
        }

        private static bool TryName(JsonProperty property, out string name)
        {
            try
            {
                name = property.Name;
                return true;
            }
            catch (InvalidOperationException)
            {
                name = string.Empty;
                return false;
            }
        }

        private void Add(string path, string message)
        {
            _reported++;
            errors.Add(new ContentError(file, string.Empty, string.Empty, path, message));
        }
    }
}
