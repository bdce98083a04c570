/*
 * Checks a recipe in two stages and throws a FormatException at the first fault. CheckRecipe walks
 * the fields, handing each helper the path to name in its message, and leaves the score's notation
 * to ScoreArranger.Check. Only then does Check have Synthesizer plan the piece, because planning
 * relies on the nulls and ranges already being ruled out. RecipeReader.Read splits the messages at
 * "field: ", so new faults tied to a field must keep that form.
 */
namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Range checks of a recipe, so a typo fails at load time instead of sounding wrong, and caps on
/// its size, so no recipe can freeze a room the first time it plays. Faults read "field: what".
/// </summary>
internal static class RecipeValidator
{
    public const int MaxLayers = 64;
    public const int MaxPartials = 32;
    public const int MaxSections = 256;
    public const int MaxTracks = 16;
    public const int MaxSectionsPerTrack = 64;
    public const int MaxSectionText = 8192;
    /// <summary>
    /// Layers alone can reach only 64 × 256 = 16,384 repeats, so it takes a score to pass this cap.
    /// 256 form entries on 16 tracks with 100 notes a section would make 409,600.
    /// </summary>
    public const int MaxVoices = 100_000;
    /// <summary>
    /// Applies to the whole planned sound, including the music's tail and the echo's. Start and
    /// length are each limited on their own, so their sum needs this check.
    /// </summary>
    public const float MaxSeconds = 600f;

    public static void Check(SoundRecipe recipe)
    {
        // Must come first: planning dereferences layers and tracks and divides by the tempo, so a
        // null would surface there as an error without a field name.
        CheckRecipe(recipe);

        // Repeats and notes multiply: only the planned piece shows how long and how busy it is.
        var frames = Synthesizer.PlannedFrames(recipe, out var voices);
        // The fault is put on "music" whenever there is a score, even if layers add to the count.
        if (voices > MaxVoices)
        {
            throw new FormatException($"{(recipe.Music is null ? "layers" : "music")}: {voices} notes and repeats to play, more than the {MaxVoices} allowed.");
        }

        if (frames > AudioFormat.FramesFor(MaxSeconds))
        {
            throw new FormatException($"{(recipe.Music is null ? "layers" : "music")}: the sound lasts {frames / (double)AudioFormat.SampleRate:0.#} seconds, more than the {MaxSeconds} allowed.");
        }
    }

    private static void CheckRecipe(SoundRecipe recipe)
    {
        // Synthesizer scales the loudest sample to this level, so the lower bound also keeps a
        // recipe from being scaled to silence.
        Range("peak", recipe.Peak, 0.01f, 1f);
        if (recipe.Duration is { } duration)
        {
            Range("duration", duration, 0.01f, 600f);
        }

        // The property defaults to an empty list, but an explicit null in the JSON overwrites that
        // default.
        var layers = NotNull("layers", recipe.Layers);
        if (layers.Count == 0 && recipe.Music is null)
        {
            throw new FormatException("a recipe needs 'layers', 'music' or both.");
        }

        AtMost("layers", layers.Count, MaxLayers);
        for (var i = 0; i < layers.Count; i++)
        {
            CheckLayer($"layers[{i}]", NotNull($"layers[{i}]", layers[i]));
        }

        if (recipe.Music is { } music)
        {
            CheckMusic(music);
        }

        if (recipe.Echo is { } echo)
        {
            Range("echo.delay", echo.Delay, 0.01f, 2f);
            Range("echo.feedback", echo.Feedback, 0f, 0.95f);
            Range("echo.mix", echo.Mix, 0f, 1f);
        }
    }

    private static void CheckMusic(MusicScore music)
    {
        // Arrange divides 60 by the tempo, so the range keeps a beat between 0.2 and 3 seconds and
        // rules out division by zero.
        Range("music.tempo", music.Tempo, 20f, 300f);
        Range("music.tail", music.Tail, 0f, 30f);
        var form = NotNull("music.form", music.Form);
        var tracks = NotNull("music.tracks", music.Tracks);
        if (form.Count == 0 || tracks.Count == 0)
        {
            throw new FormatException("music needs a 'form' and at least one track.");
        }

        AtMost("music.form", form.Count, MaxSections);
        AtMost("music.tracks", tracks.Count, MaxTracks);
        // Form entries become dictionary keys in ScoreArranger, and a null key would throw there.
        for (var f = 0; f < form.Count; f++)
        {
            NotNull($"music.form[{f}]", form[f]);
        }

        for (var t = 0; t < tracks.Count; t++)
        {
            var track = NotNull($"music.tracks[{t}]", tracks[t]);
            // An instrument passes the same checks as a layer, although Arrange takes start, pitch
            // and length from each note instead.
            CheckLayer($"music.tracks[{t}].instrument", NotNull($"music.tracks[{t}].instrument", track.Instrument));
            Range($"music.tracks[{t}].legato", track.Legato, 0.05f, 4f);
            var sections = NotNull($"music.tracks[{t}].sections", track.Sections);
            AtMost($"music.tracks[{t}].sections", sections.Count, MaxSectionsPerTrack);
            foreach (var (name, text) in sections)
            {
                // The section name comes from the recipe, so it is cut to keep the message short.
                var field = $"music.tracks[{t}].sections.{Logging.LogText.Cut(name, 40)}";
                AtMost(field, NotNull(field, text).Length, MaxSectionText, "characters");
            }
        }

        try
        {
            // Runs after the null and size checks because it parses every section's text. The
            // added "music: " completes the field path that RecipeReader puts together.
            ScoreArranger.Check(music);
        }
        catch (FormatException e)
        {
            throw new FormatException($"music: {e.Message}", e);
        }
    }

    private static void CheckLayer(string path, SynthLayer layer)
    {
        if (layer.Frequency is { } frequency)
        {
            Range($"{path}.frequency", frequency, 1f, 20000f);
        }

        if (layer.FrequencyTo is { } frequencyTo)
        {
            Range($"{path}.frequencyTo", frequencyTo, 1f, 20000f);
        }

        // Checked even when a frequency is given, which BaseFrequency prefers. Without this, an
        // unreadable note would silently play at 440 Hz.
        if (layer.Note is { } note && !Pitch.TryParse(note, out _))
        {
            throw new FormatException($"{path}.note: '{note}' is not a note name such as C4, F#3 or Bb2.");
        }

        if (layer.SweepTime is { } sweep)
        {
            Range($"{path}.sweepTime", sweep, 0.001f, 600f);
        }

        Range($"{path}.start", layer.Start, 0f, 600f);
        Range($"{path}.length", layer.Length, 0f, 600f);
        Range($"{path}.gain", layer.Gain, 0f, 10f);
        Range($"{path}.pan", layer.Pan, -1f, 1f);
        Range($"{path}.detune", layer.Detune, -1200f, 1200f);
        // Has to precede the four range checks, which read through the envelope; an explicit null
        // in the JSON replaces the default one.
        NotNull($"{path}.envelope", layer.Envelope);
        Range($"{path}.envelope.attack", layer.Envelope.Attack, 0f, 60f);
        Range($"{path}.envelope.decay", layer.Envelope.Decay, 0f, 60f);
        Range($"{path}.envelope.sustain", layer.Envelope.Sustain, 0f, 1f);
        Range($"{path}.envelope.release", layer.Envelope.Release, 0f, 60f);
        if (layer.Filter is { } filter)
        {
            Range($"{path}.filter.cutoff", filter.Cutoff, 10f, 22000f);
            if (filter.CutoffTo is { } cutoffTo)
            {
                Range($"{path}.filter.cutoffTo", cutoffTo, 10f, 22000f);
            }

            // StateVariableFilter.Tune divides by the resonance, so it must stay above zero.
            Range($"{path}.filter.resonance", filter.Resonance, 0.1f, 30f);
        }

        CheckModulation($"{path}.vibrato", layer.Vibrato, 1200f);
        CheckModulation($"{path}.tremolo", layer.Tremolo, 1f);
        if (layer.Partials is { } partials)
        {
            AtMost($"{path}.partials", partials.Count, MaxPartials);
            for (var p = 0; p < partials.Count; p++)
            {
                NotNull($"{path}.partials[{p}]", partials[p]);
                Range($"{path}.partials[{p}].ratio", partials[p].Ratio, 0.01f, 64f);
                Range($"{path}.partials[{p}].gain", partials[p].Gain, 0f, 10f);
                if (partials[p].Decay is { } decay)
                {
                    Range($"{path}.partials[{p}].decay", decay, 0.001f, 60f);
                }
            }
        }

        if (layer.Repeat is { } repeat)
        {
            // The count includes the first playing: 1 plays the layer once, and 0 would leave it
            // out of the plan altogether.
            if (repeat.Count is < 1 or > 256)
            {
                throw new FormatException($"{path}.repeat.count: {repeat.Count} is outside 1 to 256.");
            }

            Range($"{path}.repeat.interval", repeat.Interval, 0f, 60f);
            Range($"{path}.repeat.pitchStep", repeat.PitchStep, -24f, 24f);
            Range($"{path}.repeat.gainStep", repeat.GainStep, 0f, 4f);
        }
    }

    /// <summary>
    /// An absent modulation passes. The caller sets the depth limit, 1200 for vibrato and 1 for
    /// tremolo.
    /// </summary>
    private static void CheckModulation(string path, Modulation? modulation, float maxDepth)
    {
        if (modulation is null)
        {
            return;
        }

        Range($"{path}.rate", modulation.Rate, 0f, 200f);
        Range($"{path}.depth", modulation.Depth, 0f, maxDepth);
    }

    /// <summary>
    /// Returns the value so that a caller can check and use it in one expression.
    /// </summary>
    private static T NotNull<T>(string path, T? value)
        where T : class =>
        value ?? throw new FormatException($"{path}: null where a value belongs.");

    /// <summary>
    /// The maximum itself is allowed: 64 layers pass and 65 fail.
    /// </summary>
    private static void AtMost(string path, int count, int max, string what = "entries")
    {
        if (count > max)
        {
            throw new FormatException($"{path}: {count} {what}, more than the {max} allowed.");
        }
    }

    private static void Range(string path, float value, float min, float max)
    {
        // A JSON number too large for a float, such as 1e40, is read as infinity and gets its own
        // message here.
        if (!float.IsFinite(value))
        {
            throw new FormatException($"{path}: a number beyond the float range.");
        }

        // Both ends of the range are allowed.
        if (!(value >= min && value <= max))
        {
            throw new FormatException($"{path}: {value} is outside {min} to {max}.");
        }
    }
}
