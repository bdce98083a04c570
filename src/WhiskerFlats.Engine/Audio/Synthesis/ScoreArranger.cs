/*
 * Places a score's notes in time. Both entry points parse the section texts afresh and take each
 * section's length from SectionLength. Arrange then walks the form with a running beat, starting a
 * section on all its tracks at once and the next where it ends. Check does the parsing and length
 * comparison alone, so that RecipeValidator can reject a bad score before Synthesizer plans it
 * with Arrange.
 */
namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>Lays the sections of a score out along its form and turns every note into a layer sounding.</summary>
internal static class ScoreArranger
{
    /// <summary>Adds one instance per note and returns the piece's length in seconds without its tail.</summary>
    public static double Arrange(MusicScore score, int seed, List<LayerInstance> instances)
    {
        var secondsPerBeat = 60.0 / score.Tempo;
        var sections = ParseSections(score);
        var beat = 0.0;
        // Runs on across tracks and sections, so each note gets its own seed and a section played
        // twice differs in its noise seeds. Adding a note shifts the seeds of those after it.
        var noteIndex = 0;
        foreach (var sectionName in score.Form)
        {
            var length = SectionLength(sections, sectionName);
            for (var t = 0; t < score.Tracks.Count; t++)
            {
                // A track without this section stays silent for its length.
                if (!sections[t].TryGetValue(sectionName, out var section))
                {
                    continue;
                }

                var track = score.Tracks[t];
                foreach (var note in section.Notes)
                {
                    // At tempo 120 a beat lasts 0.5 seconds, so a note on beat 2 of a section that
                    // begins at beat 8 starts at 5 seconds. Legato stretches or shortens only the
                    // sounding time, not the start.
                    instances.Add(new LayerInstance(
                        track.Instrument,
                        (beat + note.StartBeat) * secondsPerBeat,
                        Pitch.ToFrequency(note.MidiNote),
                        (float)(note.Beats * secondsPerBeat * track.Legato),
                        note.Velocity,
                        seed + noteIndex++));
                }
            }

            beat += length;
        }

        // A last note may ring past this point; Synthesizer compares each instance's end as well.
        return beat * secondsPerBeat;
    }

    /// <summary>Fails unless every section in the form exists and has one length on every track that plays it.</summary>
    public static void Check(MusicScore score)
    {
        // Parses sections the form never names too, so bad notation in an unused one also fails.
        // Their lengths are not compared.
        var sections = ParseSections(score);
        foreach (var name in score.Form)
        {
            _ = SectionLength(sections, name);
        }
    }

    private static double SectionLength(Dictionary<string, ParsedSection>[] sections, string name)
    {
        double? length = null;
        for (var t = 0; t < sections.Length; t++)
        {
            if (!sections[t].TryGetValue(name, out var section))
            {
                continue;
            }

            // The tolerance absorbs rounding in lengths added up from fractions of a beat.
            if (length is { } known && Math.Abs(known - section.Beats) > 1e-6)
            {
                throw new FormatException($"section '{name}' lasts {known} beats on an earlier track but {section.Beats} on tracks[{t}].");
            }

            length = section.Beats;
        }

        return length ?? throw new FormatException($"form names section '{name}', which no track has.");
    }

    /// <summary>
    /// The array is indexed by track, and section names are case-sensitive.
    /// </summary>
    private static Dictionary<string, ParsedSection>[] ParseSections(MusicScore score)
    {
        var parsed = new Dictionary<string, ParsedSection>[score.Tracks.Count];
        for (var t = 0; t < score.Tracks.Count; t++)
        {
            parsed[t] = new Dictionary<string, ParsedSection>(StringComparer.Ordinal);
            foreach (var (name, text) in score.Tracks[t].Sections)
            {
                var notes = new List<NoteEvent>();
                try
                {
                    var beats = NoteSequenceParser.Parse(text, notes);
                    parsed[t][name] = new ParsedSection(beats, notes);
                }
                catch (FormatException e)
                {
                    throw new FormatException($"tracks[{t}].sections.{name}: {e.Message}", e);
                }
            }
        }

        return parsed;
    }

    private sealed record ParsedSection(double Beats, List<NoteEvent> Notes);
}
