namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>Note names in scientific pitch notation: "A4" is 440 Hz, "C4" is middle C.</summary>
public static class Pitch
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7];

    public static float ToFrequency(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>The MIDI number of a name such as "C4", "F#3" or "Bb2"; false when it is not one.</summary>
    public static bool TryParse(string name, out int midiNote)
    {
        midiNote = 0;
        if (name.Length < 2)
        {
            return false;
        }

        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            return false;
        }

        var semitone = LetterSemitones[letter - 'A'];
        var i = 1;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave) || octave is < -1 or > 9)
        {
            return false;
        }

        midiNote = ((octave + 1) * 12) + semitone;
        return true;
    }
}
