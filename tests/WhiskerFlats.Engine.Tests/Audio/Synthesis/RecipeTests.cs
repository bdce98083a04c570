/*
 * Checks the way from recipe JSON to samples: RecipeReader parses and validates, then Synthesizer
 * renders the result to a clip. Valid recipes are judged by their peak, length and repeatability.
 * Faulty or oversized ones must fail in the reader with an InvalidDataException that names the
 * file and, where there is one, the field, so a sound's author can find the mistake.
 */
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Audio.Synthesis;

namespace WhiskerFlats.Engine.Tests.Audio.Synthesis;

public class RecipeTests
{
    private const string Chime = """
        {
          "peak": 0.5,
          "layers": [
            { "note": "E6", "envelope": { "attack": 0.01, "decay": 0.3, "sustain": 0, "release": 0.1 }, "length": 0.3 },
            { "wave": "pinkNoise", "filter": { "type": "bandPass", "cutoff": 800, "cutoffTo": 3000 }, "start": 0.2, "length": 0.1,
              "repeat": { "count": 3, "interval": 0.1, "pitchStep": 2 } }
          ],
          "echo": { "delay": 0.1, "feedback": 0.3, "mix": 0.2 }
        }
        """;

    [Fact]
    public void A_recipe_renders_the_same_samples_every_time_scaled_to_its_peak()
    {
        var recipe = RecipeReader.Read(Chime, "chime.json");

        var first = Synthesizer.Render("chime", recipe);
        // The recipe is read again so that the two renders share no state. The chime includes pink
        // noise, so equal samples also show that the noise repeats from one render to the next.
        var second = Synthesizer.Render("chime", RecipeReader.Read(Chime, "chime.json"));

        Assert.Equal(first.Samples, second.Samples);
        // Samples are widened to int first because Math.Abs throws for the lowest short value,
        // which has no positive counterpart.
        Assert.Equal(0.5f, first.Samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue, 4);
        // The last repeat ends at 0.2 + 2 * 0.1 + 0.1 held + release, then the echo rings out.
        Assert.InRange(first.DurationSeconds, 0.55, 1.2);
    }

    /// <summary>
    /// Section "a" lasts 4 beats on both tracks and "b" lasts 4 * 0.5 = 2, so the form a, b, a
    /// makes 10 beats, or 5 seconds at this tempo. The second track has no "b", which is allowed as
    /// long as some track has it.
    /// </summary>
    [Fact]
    public void A_score_lasts_its_form_plus_its_tail()
    {
        const string json = """
            { "music": { "tempo": 120, "tail": 1, "form": ["a", "b", "a"],
                "tracks": [
                  { "sections": { "a": "C4 E4 G4 C5", "b": "(F4:0.5) x4" } },
                  { "instrument": { "wave": "triangle" }, "sections": { "a": "C3:4" } }
                ] } }
            """;

        var clip = Synthesizer.Render("tune", RecipeReader.Read(json, "tune.json"));

        // 10 beats at 120 per minute, then a second of tail.
        Assert.Equal(AudioFormat.FramesFor(6.0), clip.FrameCount);
        Assert.Contains(clip.Samples, s => s != 0);
    }

    /// <summary>
    /// Most cases expect a path down to the faulty value, with list positions counted from 0. The
    /// repeat case shows how length is worked out: the last of 256 repeats starts at 255 * 3 = 765
    /// seconds and sounds for 0.2 more. The number 1e400 is valid JSON but does not fit a float, so
    /// it needs its own message.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "wave": "sine", "colour": 3 } ] }""", "field 'layers[0].colour': unknown field 'colour' (line 1")]
    [InlineData("""{ "layers": [ { "wave": "sawtooth" } ] }""", "field 'layers[0].wave': expected one of sine, triangle, square, saw, whiteNoise, pinkNoise, brownNoise (line 1")]
    [InlineData("""{ "peak": "loud", "layers": [ {} ] }""", "field 'peak': expected a number (line 1")]
    [InlineData("""{ "layers": [ { "filter": { "cutoff": 5 } } ] }""", "field 'layers[0].filter.cutoff': 5 is outside 10 to 22000")]
    [InlineData("""{ "layers": [ {}, { "note": "Q9" } ] }""", "field 'layers[1].note': 'Q9' is not a note name")]
    [InlineData("""{ "layers": [ { "repeat": { "count": 0 } } ] }""", "field 'layers[0].repeat.count': 0 is outside 1 to 256")]
    [InlineData("""{ "peak": 1.5, "layers": [ {} ] }""", "field 'peak': 1.5 is outside")]
    [InlineData("""{ "layers": [ { "gain": 1e400 } ] }""", "field 'layers[0].gain': a number beyond the float range")]
    [InlineData("""{ }""", "bad.json: a recipe needs 'layers', 'music' or both")]
    [InlineData("""{ "layers": [ {}, null ] }""", "field 'layers[1]': null where a value belongs")]
    [InlineData("""{ "layers": null }""", "field 'layers': null where a value belongs")]
    [InlineData("""{ "layers": [ { "partials": [ null ] } ] }""", "field 'layers[0].partials[0]': null where a value belongs")]
    [InlineData("""{ "music": { "form": ["a", null], "tracks": [ { "sections": { "a": "C4" } } ] } }""", "field 'music.form[1]': null where a value belongs")]
    [InlineData("""{ "music": { "form": ["a"], "tracks": [ null ] } }""", "field 'music.tracks[0]': null where a value belongs")]
    [InlineData("""{ "music": { "form": ["a"], "tracks": [ { "sections": { "a": null } } ] } }""", "field 'music.tracks[0].sections.a': null where a value belongs")]
    [InlineData("""{ "music": { "form": ["a"], "tracks": [ { "sections": { "a": "C4 X4" } } ] } }""", "field 'music.tracks[0].sections.a': 'X4'")]
    [InlineData("""{ "music": { "form": ["a", "b"], "tracks": [ { "sections": { "a": "C4" } } ] } }""", "field 'music': form names section 'b', which no track has")]
    [InlineData("""{ "music": { "form": ["a"], "tracks": [ { "sections": { "a": "C4" } }, { "sections": { "a": "C4 D4" } } ] } }""", "section 'a' lasts 1 beats on an earlier track but 2 on tracks[1]")]
    [InlineData("""{ "layers": [ { "repeat": { "count": 256, "interval": 3 } } ] }""", "field 'layers': the sound lasts 765.2 seconds, more than the 600 allowed")]
    [InlineData("""{ "layers": [ """, "malformed JSON (line 1")]
    public void A_bad_recipe_fails_naming_the_file_and_the_field(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => RecipeReader.Read(json, "bad.json"));

        Assert.StartsWith("bad.json: ", error.Message);
        Assert.Contains(message, error.Message);
        // These three checks keep .NET type names, such as those in JSON parser errors, and an
        // empty part between colons out of a message meant for recipe authors.
        Assert.DoesNotContain("System.", error.Message);
        Assert.DoesNotContain("WhiskerFlats.", error.Message);
        Assert.DoesNotContain(": :", error.Message);
    }

    /// <summary>
    /// The first three cases go over their cap by a single entry. In the fourth, "C4 " and 3000
    /// times "D4 " make 9003 characters, and Music trims the last space to give 9002. The fifth
    /// keeps its section under the character cap at 5999, and reaches 120000 notes by playing 2000
    /// of them 60 times.
    /// </summary>
    public static TheoryData<string, string> OversizedRecipes() => new()
    {
        { Layers(65), "field 'layers': 65 entries, more than the 64 allowed" },
        { "{ \"layers\": [ { \"partials\": [" + string.Join(",", Enumerable.Repeat("{ \"ratio\": 1 }", 33)) + "] } ] }", "field 'layers[0].partials': 33 entries, more than the 32 allowed" },
        { Music(new string('a', 1), 257), "field 'music.form': 257 entries, more than the 256 allowed" },
        { Music("C4 " + string.Concat(Enumerable.Repeat("D4 ", 3000)), 1), "field 'music.tracks[0].sections.a': 9002 characters, more than the 8192 allowed" },
        { Music(string.Concat(Enumerable.Repeat("C4 ", 2000)), 60), "field 'music': 120000 notes and repeats to play, more than the 100000 allowed" },
    };

    [Theory]
    [MemberData(nameof(OversizedRecipes))]
    public void A_recipe_too_big_to_play_fails_naming_the_field_and_the_cap(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => RecipeReader.Read(json, "big.json"));
        // The whole message is compared, final full stop included, so a change of wording or of a
        // cap in the reader must be repeated in the cases above.
        Assert.Equal("big.json: " + message + ".", error.Message);
    }

    private static string Layers(int count) => "{ \"layers\": [" + string.Join(",", Enumerable.Repeat("{}", count)) + "] }";

    /// <summary>
    /// The repeats become entries in the form, each naming the one section "a", so the notes played
    /// grow with the form while the section text stays the same length.
    /// </summary>
    private static string Music(string section, int repeats) =>
        "{ \"music\": { \"tempo\": 300, \"form\": [" + string.Join(",", Enumerable.Repeat("\"a\"", repeats)) + "], \"tracks\": [ { \"sections\": { \"a\": \"" + section.Trim() + "\" } } ] } }";
}
