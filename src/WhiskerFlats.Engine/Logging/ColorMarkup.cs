/*
 * Turns colour tags in log texts into terminal escapes or removes them. Strip and ToAnsi share the
 * one pass in Render, so both recognise the same tags. Render keeps a stack of open colours, and
 * Escape decides whether a tag's value is a colour at all.
 */
using System.Globalization;
using System.Text;

namespace WhiskerFlats.Engine.Logging;

/// <summary>
/// Log texts may colour parts of themselves with "&lt;color=#rrggbb[aa]&gt;…&lt;/color&gt;" or a
/// colour name; a terminal shows those colours, a file gets the plain text. Unknown tags are text.
/// </summary>
public static class ColorMarkup
{
    private const string Open = "<color=";
    private const string Close = "</color>";
    private const string DefaultColor = "\u001b[39m";

    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "\u001b[30m",
        ["red"] = "\u001b[31m",
        ["green"] = "\u001b[32m",
        ["yellow"] = "\u001b[33m",
        ["blue"] = "\u001b[34m",
        ["magenta"] = "\u001b[35m",
        ["cyan"] = "\u001b[36m",
        ["white"] = "\u001b[37m",
        ["grey"] = "\u001b[90m",
        ["gray"] = "\u001b[90m",
    };

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => Render(text, ansi: false);

    /// <summary>The text with its colour tags as terminal colours, each span's colour given back at its end.</summary>
    public static string ToAnsi(string text) => Render(text, ansi: true);

    private static string Render(string text, bool ansi)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A text without '<' can hold no tag and is returned as it is, with nothing built.
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        var result = new StringBuilder(text.Length);
        // Filled in plain mode too, because its count decides whether a closing tag is a tag or
        // text.
        var colors = new Stack<string>();
        var i = 0;
        while (i < text.Length)
        {
            // With no '>' ahead or an unknown colour the test fails, and the '<' is copied as an
            // ordinary character.
            if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0 && text.IndexOf('>', i) is var end and > 0
                && Escape(text[(i + Open.Length)..end]) is { } color)
            {
                colors.Push(color);
                result.Append(ansi ? color : string.Empty);
                i = end + 1;
            }
            else if (colors.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                colors.Pop();
                // Terminal colours do not nest, so the enclosing one is sent again: in
                // "<color=red>a<color=blue>b</color>c</color>", red returns before c and the
                // default after it.
                result.Append(ansi ? (colors.Count > 0 ? colors.Peek() : DefaultColor) : string.Empty);
                i += Close.Length;
            }
            else
            {
                result.Append(text[i]);
                i++;
            }
        }

        // Spans left open are ended here, so their colour does not run into later terminal output.
        if (ansi && colors.Count > 0)
        {
            result.Append(DefaultColor);
        }

        return result.ToString();
    }

    /// <summary>
    /// Gives null for a value that is no colour, which leaves the tag in the text.
    /// </summary>
    private static string? Escape(string value)
    {
        value = value.Trim('"', '\'');
        if (Named.TryGetValue(value, out var named))
        {
            return named;
        }

        // Both lengths read only the six digits after '#', so an alpha pair has no effect.
        if (value.Length is 7 or 9 && value[0] == '#'
            && int.TryParse(value.AsSpan(1, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            // "#ff8000" becomes the components 255;128;0.
            return string.Create(CultureInfo.InvariantCulture, $"\u001b[38;2;{(rgb >> 16) & 0xff};{(rgb >> 8) & 0xff};{rgb & 0xff}m");
        }

        return null;
    }
}
