/*
 * Turns the text of a play script into a list of typed steps, stopping with a ScriptException at
 * the first line it cannot read. Parse cuts the text into lines, Split cuts a line into words, and
 * ParseStep picks the step by its first word and checks the words after it. Number, Seconds and
 * Count hold a numeric word to its range, so a runner need not check ranges again. Names of keys,
 * buttons, objects and scenes pass through as written; a wrong one shows only when its step is
 * played.
 */
using System.Globalization;
using System.Text;
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>
/// Reads play scripts: one step a line, words separated by spaces, text with spaces in double
/// quotes, '#' starts a comment. The words are kept stable because tests and bug reports use them.
/// </summary>
internal static class ScriptParser
{
    /// <summary>
    /// Reads the whole script before returning, so an error on the last line means the caller gets
    /// no steps at all. Empty text gives an empty list.
    /// </summary>
    public static IReadOnlyList<ScriptStep> Parse(string fileName, string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Counted from 1 over every line, blank and comment lines included, so that messages
            // match what an editor shows.
            var line = i + 1;
            var words = Split(lines[i].TrimEnd('\r'), fileName, line);
            if (words.Count == 0)
            {
                continue;
            }

            steps.Add(ParseStep(words, fileName, line));
        }

        return steps;
    }

    /// <summary>
    /// Needs at least one word, which Parse ensures by skipping empty lines. Step names match
    /// exactly, case included.
    /// </summary>
    private static ScriptStep ParseStep(List<string> w, string file, int line)
    {
        // Must run before any argument is read, as it is what keeps w[1] and later indexes in
        // range. The extra one is the step name: "drag 0 0 100 50 0.5" has six words for a count
        // of 5.
        void Expect(int count, string usage)
        {
            if (w.Count != count + 1)
            {
                throw new ScriptException($"{file}:{line}: expected '{usage}'");
            }
        }

        float Num(int i) => Number(w[i], file, line);
        float Sec(int i) => Seconds(w[i], file, line);

        switch (w[0])
        {
            case "wait":
                Expect(1, "wait SECONDS");
                return new ScriptStep.WaitSeconds(line, Sec(1));
            case "frames":
                Expect(1, "frames N");
                return new ScriptStep.Frames(line, Count(w[1], file, line));
            case "key":
                Expect(1, "key NAME");
                return new ScriptStep.Key(line, w[1]);
            case "hold":
                Expect(2, "hold NAME SECONDS");
                return new ScriptStep.Hold(line, w[1], Sec(2));
            case "click-object":
                Expect(1, "click-object \"NAME\"");
                return new ScriptStep.ClickObject(line, w[1]);
            case "click":
                Expect(2, "click X Y");
                return new ScriptStep.Click(line, Num(1), Num(2));
            case "drag":
                Expect(5, "drag X1 Y1 X2 Y2 SECONDS");
                return new ScriptStep.Drag(line, Num(1), Num(2), Num(3), Num(4), Sec(5));
            case "scroll":
                Expect(1, "scroll AMOUNT");
                return new ScriptStep.Scroll(line, Num(1));
            case "gamepad":
                Expect(1, "gamepad BUTTON");
                return new ScriptStep.GamepadButton(line, w[1]);
            case "expect-log":
                Expect(1, "expect-log \"TEXT\"");
                return new ScriptStep.ExpectLog(line, w[1]);
            case "screenshot":
                Expect(1, "screenshot PATH");
                return new ScriptStep.Screenshot(line, w[1]);
            case "scene":
                Expect(1, "scene \"NAME\"");
                return new ScriptStep.Scene(line, w[1]);
            case "quit":
                Expect(0, "quit");
                return new ScriptStep.Quit(line);
            default:
                throw new ScriptException($"{file}:{line}: unknown step '{w[0]}' (wait, frames, key, hold, click-object, click, drag, scroll, gamepad, expect-log, screenshot, scene, quit)");
        }
    }

    /// <summary>
    /// Uses the invariant culture, so "0.5" reads alike on a machine that writes decimals with a
    /// comma. The finite check turns away "NaN" and "Infinity", which the parse accepts.
    /// </summary>
    private static float Number(string word, string file, int line) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptException($"{file}:{line}: '{Shown(word)}' is not a number");

    /// <summary>
    /// Accepts 0 up to and including 86400, the seconds of a day.
    /// </summary>
    private static float Seconds(string word, string file, int line)
    {
        var v = Number(word, file, line);
        if (v < 0)
        {
            throw new ScriptException($"{file}:{line}: seconds cannot be negative");
        }

        return v <= ScriptLimits.MaxSeconds ? v : throw new ScriptException($"{file}:{line}: {word} seconds is more than a day ({ScriptLimits.MaxSeconds})");
    }

    /// <summary>
    /// Only bare digits pass the first test, so "-1", "1.5" and "1e3" are refused there. The limit
    /// of 5184000 frames is checked on the long, before the cast, so the cast cannot overflow. Zero
    /// is allowed.
    /// </summary>
    private static int Count(string word, string file, int line)
    {
        if (word.Length == 0 || !word.All(char.IsAsciiDigit))
        {
            throw new ScriptException($"{file}:{line}: '{Shown(word)}' is not a frame count");
        }

        // Digits beyond a long are more than a day as well.
        return long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= ScriptLimits.MaxFrames
            ? (int)n
            : throw new ScriptException($"{file}:{line}: {Shown(word)} frames is more than a day ({ScriptLimits.MaxFrames})");
    }

    private static string Shown(string word) => LogText.Cut(word, 40);

    /// <summary>
    /// Walks the line once, with quoted telling whether blanks and '#' are plain text. Quotes are
    /// dropped and do not end a word: a"b c"d gives the single word ab cd. There is no escape, so a
    /// word cannot contain a double quote.
    /// </summary>
    private static List<string> Split(string text, string file, int line)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        var hasWord = false;
        foreach (var ch in text)
        {
            if (quoted)
            {
                if (ch == '"')
                {
                    quoted = false;
                }
                else
                {
                    current.Append(ch);
                }
            }
            else if (ch == '"')
            {
                quoted = true;
                // Set at the opening quote, so that "" counts as a word although nothing is
                // appended.
                hasWord = true;
            }
            else if (ch == '#' && !hasWord && current.Length == 0)
            {
                // Only a '#' where a word would begin starts a comment; the one in Lamp#2 stays in
                // the word.
                break;
            }
            else if (char.IsWhiteSpace(ch))
            {
                if (hasWord)
                {
                    words.Add(current.ToString());
                    current.Clear();
                    hasWord = false;
                }
            }
            else
            {
                current.Append(ch);
                hasWord = true;
            }
        }

        if (quoted)
        {
            throw new ScriptException($"{file}:{line}: unclosed quote");
        }

        // The last word has no blank after it to close it, so it is added here.
        if (hasWord)
        {
            words.Add(current.ToString());
        }

        return words;
    }
}
