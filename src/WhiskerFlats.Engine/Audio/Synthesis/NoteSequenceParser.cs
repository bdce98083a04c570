/*
 * Turns section text into note events with a recursive descent over a token array. Parse splits
 * the text, ParseGroup walks the tokens and calls itself for each bracket, and ParseToken adds the
 * notes of a single token. The calls share one index, which moves only forward, and the caller's
 * list, which is only appended to. Each step returns a length in beats, from which its caller
 * works out where the next note starts. Malformed text throws FormatException, and notes added
 * before that stay in the list.
 */
using System.Globalization;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Reads the note text of a section. Tokens are separated by spaces: a pitch ("C4"), a chord
/// ("C4+E4+G4") or a rest ("r"), each optionally followed by ":beats" (default 1) and
/// "@velocity" (default 1). "|" marks bars and is skipped; "( ... ) xN" repeats a group.
/// </summary>
public static class NoteSequenceParser
{
    /// <summary>Appends the notes to the list and returns the section's length in beats.</summary>
    public static double Parse(string text, List<NoteEvent> notes)
    {
        // Brackets get spaces so that they become tokens of their own: "(C4 E4)x2" splits into
        // "(", "C4", "E4", ")" and "x2".
        var tokens = text.Replace("(", " ( ", StringComparison.Ordinal).Replace(")", " ) ", StringComparison.Ordinal)
            .Split((char[])[' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries);
        var index = 0;
        var length = ParseGroup(tokens, ref index, 0, notes, topLevel: true);
        return length;
    }

    /// <summary>
    /// Expects the opening bracket to be consumed already and consumes the closing one itself.
    /// Starts are absolute beats, but the returned length is relative to startBeat.
    /// </summary>
    private static double ParseGroup(string[] tokens, ref int index, double startBeat, List<NoteEvent> notes, bool topLevel)
    {
        var beat = startBeat;
        while (index < tokens.Length)
        {
            var token = tokens[index++];
            if (token == ")")
            {
                if (topLevel)
                {
                    throw new FormatException("')' without a matching '('.");
                }

                return beat - startBeat;
            }

            if (token == "(")
            {
                var groupStart = notes.Count;
                var groupLength = ParseGroup(tokens, ref index, beat, notes, topLevel: false);
                var times = ReadRepeatCount(tokens, ref index);
                var groupEnd = notes.Count;
                // The first pass is already in the list, so copying starts at 1, and groupEnd is
                // fixed beforehand because the list grows. "(C4 E4:2)x2" at beat 4 has length 3:
                // notes at 4 and 5, copies at 7 and 8, and the next token starts at 10.
                for (var r = 1; r < times; r++)
                {
                    for (var n = groupStart; n < groupEnd; n++)
                    {
                        notes.Add(notes[n] with { StartBeat = notes[n].StartBeat + (groupLength * r) });
                    }
                }

                beat += groupLength * times;
                continue;
            }

            beat += ParseToken(token, beat, notes);
        }

        if (!topLevel)
        {
            throw new FormatException("'(' without a matching ')'.");
        }

        return beat - startBeat;
    }

    /// <summary>
    /// A token that is not a valid count is left unread and the group plays once; "x0" is then read
    /// as a note and rejected.
    /// </summary>
    private static int ReadRepeatCount(string[] tokens, ref int index)
    {
        if (index < tokens.Length && tokens[index].StartsWith('x')
            && int.TryParse(tokens[index].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var times) && times >= 1)
        {
            index++;
            return times;
        }

        return 1;
    }

    private static float ParseToken(string token, double beat, List<NoteEvent> notes)
    {
        var body = token;
        var velocity = 1f;
        var at = body.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
        {
            velocity = ParseNumber(body[(at + 1)..], token, "velocity");
            body = body[..at];
        }

        var beats = 1f;
        var colon = body.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            beats = ParseNumber(body[(colon + 1)..], token, "beats");
            body = body[..colon];
        }

        // Checked before the rest is recognised, so rests need a positive length too.
        if (beats <= 0)
        {
            throw new FormatException($"'{token}': a note lasts more than 0 beats.");
        }

        if (body is "r" or "R")
        {
            return beats;
        }

        foreach (var name in body.Split('+'))
        {
            if (!Pitch.TryParse(name, out var midi))
            {
                throw new FormatException($"'{token}': '{name}' is not a note name such as C4, F#3 or Bb2.");
            }

            notes.Add(new NoteEvent(beat, beats, midi, velocity));
        }

        // Chord notes share one start and length, so the beat advances once however many there
        // are.
        return beats;
    }

    private static float ParseNumber(string text, string token, string what)
    {
        // The finite check matters for NaN, which would pass the "beats <= 0" test above.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw new FormatException($"'{token}': '{text}' is not a number of {what}.");
        }

        return value;
    }
}
