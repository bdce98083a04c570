/*
 * Checks the text notation for melodies and the mapping from note names to MIDI numbers and
 * frequencies. Parse appends the notes it reads to the caller's list and returns the total length
 * in beats, so tests check both.
 */
using WhiskerFlats.Engine.Audio.Synthesis;

namespace WhiskerFlats.Engine.Tests.Audio.Synthesis;

public class NoteSequenceParserTests
{
    [Fact]
    public void Reads_notes_chords_rests_beats_and_velocity()
    {
        var notes = new List<NoteEvent>();

        var beats = NoteSequenceParser.Parse("C4 E4:0.5@0.6 | r:1.5 F#3+Bb3:2", notes);

        // C4 fills beat 0 to 1 and E4 ends at 1.5. The bar line takes no time, the rest runs to 3,
        // and both chord notes share the 2 beats up to 5.
        Assert.Equal(5.0, beats);
        Assert.Equal(
            [new(0, 1, 60, 1), new(1, 0.5f, 64, 0.6f), new(3, 2, 54, 1), new(3, 2, 58, 1)],
            notes);
    }

    [Fact]
    public void Repeats_groups_including_nested_ones()
    {
        var notes = new List<NoteEvent>();

        var beats = NoteSequenceParser.Parse("(A4 (B4:0.5) x2) x3 C5", notes);

        // The inner group lasts 1 beat, so with A4 the outer one lasts 2. Three rounds make 6
        // beats and 9 notes, and C5 adds the last of each.
        Assert.Equal(7.0, beats);
        Assert.Equal(10, notes.Count);
        Assert.Equal([0.0, 1, 1.5, 2, 3, 3.5, 4, 5, 5.5, 6], notes.ConvertAll(n => n.StartBeat));
    }

    [Theory]
    [InlineData("H4", "'H4' is not a note name")]
    [InlineData("C4:abc", "'abc' is not a number of beats")]
    [InlineData("C4:0", "more than 0 beats")]
    [InlineData("C4@x", "'x' is not a number of velocity")]
    [InlineData("(C4", "'(' without a matching ')'")]
    [InlineData("C4 )", "')' without a matching '('")]
    public void Names_the_token_at_fault(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => NoteSequenceParser.Parse(text, []));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone above C, so Bb2 is 36 + 10 = 46. In "C-1"
    /// the minus belongs to the octave, and letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C-1", 0)]
    [InlineData("Bb2", 46)]
    [InlineData("e5", 76)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        Assert.True(Pitch.TryParse(name, out var parsed));
        Assert.Equal(midi, parsed);
    }

    [Fact]
    public void A4_is_440_hertz_and_an_octave_doubles() =>
        Assert.Equal([440f, 880f, 220f], [Pitch.ToFrequency(69), Pitch.ToFrequency(81), Pitch.ToFrequency(57)]);
}
