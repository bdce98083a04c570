/*
 * Damages a text or byte array in ways fixed by the seed, so a failing fuzz case can be run again
 * from its number alone. Mutate repeats MutateOnce on its own result. MutateOnce either cuts and
 * inserts at random offsets or hands a pattern to ReplaceMatch, which rewrites one random match.
 * The patterns work on raw text rather than parsed JSON, so they still apply after an earlier
 * damage broke the syntax. MutateBytes works below the text level. All draws come from one shared
 * sequence, so adding or reordering a draw changes what existing seeds produce.
 */
using System.Text;
using System.Text.RegularExpressions;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Tools.Tests.Fuzz;

/// <summary>
/// Seeded damage to a JSON text, of the kinds real files suffer and hostile testers try: a
/// flipped letter in a member name, a number past every range, a huge or broken string, cut,
/// repeated or missing pieces, lists blown up, nulls where objects belong.
/// </summary>
internal sealed partial class Mutator(int seed)
{
    /// <summary>
    /// Besides numbers out of range, the list holds values of the wrong type, to reach type checks
    /// as well as range checks.
    /// </summary>
    private static readonly string[] Numbers = ["1e400", "-1e400", "3.5e38", "1e39", "-0", "0", "2147483648", "-2147483649", "99999999999999999999", "1.5", "-1", "\"1\"", "null", "true", "[]", "{}"];

    /// <summary>
    /// The surrogates are written as JSON escapes, so the text itself stays plain ASCII and the
    /// trouble starts only when a reader decodes the string.
    /// </summary>
    private static readonly string[] Strings = ["\"\"", "\"\\ud800\"", "\"x\\udfff\"", "\"\\u0000\"", "null", "42", "[]", "{}", "\"" + new string('x', 100_000) + "\"", "\"../../../etc/passwd\"", "\"/dev/zero\""];

    private readonly SharedRandom _random = new(seed);

    /// <summary>One to three damages, so a case is near enough the real file to reach deep into its reader.</summary>
    public string Mutate(string text)
    {
        var count = _random.Range(1, 4);
        // A cut can leave nothing, and the offset draws need at least one character, so the loop
        // stops on empty text.
        for (var i = 0; i < count && text.Length > 0; i++)
        {
            text = MutateOnce(text);
        }

        return text;
    }

    /// <summary>Bytes as they may lie on a damaged disk: flipped bits, bytes that are no UTF-8, a byte order mark.</summary>
    public byte[] MutateBytes(byte[] bytes)
    {
        // The fuzz test passes the same array for many seeds, so the damage must go into a copy.
        var copy = (byte[])bytes.Clone();
        switch (_random.Range(0, 3))
        {
            case 0:
                for (var i = _random.Range(1, 8); i > 0 && copy.Length > 0; i--)
                {
                    copy[_random.Range(0, copy.Length)] ^= (byte)(1 << _random.Range(0, 8));
                }

                return copy;
            case 1:
                var at = _random.Range(0, copy.Length);
                byte[] bad = [0xFF, 0xC0, 0x80, 0xED, 0xA0, 0x80];
                // Inserts the first one to six bad bytes at the offset; no original byte is
                // overwritten.
                return [.. copy[..at], .. bad[.._random.Range(1, bad.Length + 1)], .. copy[at..]];
            default:
                return [0xEF, 0xBB, 0xBF, .. copy];
        }
    }

    private string MutateOnce(string text)
    {
        // The default branch takes only 9, so a new case needs a higher upper bound to be reached.
        switch (_random.Range(0, 10))
        {
            case 0:
                return ReplaceMatch(text, MemberName(), m => FlipLetter(m.Value));
            case 1:
                return ReplaceMatch(text, NumberValue(), _ => Numbers[_random.Range(0, Numbers.Length)]);
            case 2:
                // The match starts at the colon, which is put back before the new value.
                return ReplaceMatch(text, StringValue(), m => m.Value[0] + Strings[_random.Range(0, Strings.Length)]);
            case 3:
                var start = _random.Range(0, text.Length);
                return text.Remove(start, Math.Min(text.Length - start, _random.Range(1, 60)));
            case 4:
                var from = _random.Range(0, text.Length);
                var piece = text.Substring(from, Math.Min(text.Length - from, _random.Range(1, 80)));
                return text.Insert(from, string.Concat(Enumerable.Repeat(piece, _random.Range(1, 50))));
            case 5:
                return text[.._random.Range(0, text.Length)];
            case 6:
                // A list blown up: the first element of some array, many thousand times.
                return ReplaceMatch(text, ArrayStart(), m => m.Value + string.Concat(Enumerable.Repeat(FirstElement(text, m.Index + m.Length) + ",", _random.Range(2, 20_000))));
            case 7:
                return ReplaceMatch(text, ArrayStart(), m => m.Value + "null, ");
            case 8:
                // Brackets stay balanced at 50 to 1999 levels, which can fall on either side of
                // JsonDocument's default limit of 64.
                var deep = _random.Range(50, 2000);
                var at = _random.Range(0, text.Length);
                return text.Insert(at, new string('[', deep) + new string(']', deep));
            default:
                // Only the opening brace goes: "a": {"b": 1} becomes "a": null,"b": 1}, leaving a
                // closing brace too many.
                return ReplaceMatch(text, ObjectValue(), m => m.Value[0] + " null,");
        }
    }

    private string ReplaceMatch(string text, Regex pattern, Func<Match, string> replace)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0)
        {
            // Without a match the text stays as it is, yet this still counts as one of the case's
            // damages.
            return text;
        }

        var match = matches[_random.Range(0, matches.Count)];
        return string.Concat(text.AsSpan(0, match.Index), replace(match), text.AsSpan(match.Index + match.Length));
    }

    private string FlipLetter(string member)
    {
        var chars = new StringBuilder(member);
        // Skips the opening quote and the closing quote with its colon: "keys": has 7 characters,
        // so indexes 1 to 4 are tried.
        var letters = Enumerable.Range(1, Math.Max(0, member.Length - 3)).Where(i => char.IsAsciiLetter(member[i])).ToList();
        if (letters.Count == 0)
        {
            return member;
        }

        var i = letters[_random.Range(0, letters.Count)];
        // A shift of 1 to 25 within the alphabet keeps the case and can't give the same letter
        // back: y shifted by 3 is (24 + 3) % 26 = 1, so b.
        chars[i] = (char)(char.IsAsciiLetterLower(member[i]) ? 'a' + ((member[i] - 'a' + _random.Range(1, 26)) % 26) : 'A' + ((member[i] - 'A' + _random.Range(1, 26)) % 26));
        return chars.ToString();
    }

    private static string FirstElement(string text, int from)
    {
        var end = text.IndexOfAny([',', ']'], from);
        // The 2000-character limit bounds the repeated list to about 40 million characters.
        return end < 0 || end - from > 2000 ? "{}" : text[from..end];
    }

    [GeneratedRegex("\"[A-Za-z][A-Za-z0-9 ]*\"\\s*:")]
    private static partial Regex MemberName();

    /// <summary>
    /// Also matches digits inside strings, so ids can be damaged too.
    /// </summary>
    [GeneratedRegex("-?\\d+(\\.\\d+)?([eE][-+]?\\d+)?")]
    private static partial Regex NumberValue();

    [GeneratedRegex(":\\s*\"([^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringValue();

    [GeneratedRegex("\\[\\s*")]
    private static partial Regex ArrayStart();

    [GeneratedRegex(":\\s*\\{")]
    private static partial Regex ObjectValue();
}
