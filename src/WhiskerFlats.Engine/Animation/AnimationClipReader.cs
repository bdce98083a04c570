/*
 * Turns the "clips" object of a controller file's JSON into AnimationClip objects keyed by name.
 * Control runs downwards: each clip reads its tracks and events, each track reads its keys, and
 * each key's value is converted according to the property the track drives. Problems go to the
 * shared fault collector with a path such as clips.run.tracks[0].keys[2], and the faulty piece
 * comes back as null so that its parent leaves it out and reads on. No state is kept between calls
 * apart from what the collector gathers.
 */
using System.Numerics;
using System.Text.Json;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Animation;

/// <summary>
/// Reads the "clips" of a controller file by name: length, loop, "tracks" of keys (a property of
/// an object below the animated one, interpolated) and "events" (a method called at a time).
/// </summary>
internal sealed class AnimationClipReader(ControllerFileFaults faults)
{
    /// <summary>
    /// The names handed to the unknown-member check at each level. They are matched
    /// case-sensitively, and a member newly read below must be added here too, or the check will
    /// not know it.
    /// </summary>
    private static readonly HashSet<string> ClipKeys = ["length", "loop", "tracks", "events"];
    private static readonly HashSet<string> TrackKeys = ["path", "property", "interpolation", "keys"];
    private static readonly HashSet<string> KeyKeys = ["time", "value"];
    private static readonly HashSet<string> EventKeys = ["time", "method", "argument"];

    /// <summary>
    /// A file without "clips" gives an empty dictionary and no fault, while "clips" of the wrong
    /// kind gives an empty one with a fault. Clip names are case-sensitive.
    /// </summary>
    public Dictionary<string, AnimationClip> ReadClips(JsonElement root)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (!root.TryGetProperty("clips", out var json))
        {
            return clips;
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            faults.Error("clips", "expected an object of clips by name");
            return clips;
        }

        foreach (var clip in json.EnumerateObject())
        {
            if (ReadClip(clip.Name, clip.Value, $"clips.{clip.Name}") is { } read)
            {
                // Set through the indexer, so a name given twice does not throw: the last one that
                // could be read wins.
                clips[clip.Name] = read;
            }
        }

        return clips;
    }

    /// <summary>
    /// Gives null only when the clip is not an object. A bad track, event or length is reported and
    /// the clip is still built from the rest.
    /// </summary>
    private AnimationClip? ReadClip(string name, JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            faults.Error(where, "expected a clip object");
            return null;
        }

        faults.Unknown(json, ClipKeys, where);
        var tracks = new List<AnimationTrack>();
        if (json.TryGetProperty("tracks", out var tracksJson))
        {
            var i = 0;
            foreach (var track in faults.Items(tracksJson, $"{where}.tracks"))
            {
                // The index moves on for refused tracks too, so the path in a fault matches the
                // position in the file.
                if (ReadTrack(track, $"{where}.tracks[{i++}]") is { } t)
                {
                    tracks.Add(t);
                }
            }
        }

        var events = new List<AnimationEvent>();
        if (json.TryGetProperty("events", out var eventsJson))
        {
            var i = 0;
            foreach (var e in faults.Items(eventsJson, $"{where}.events"))
            {
                if (ReadEvent(e, $"{where}.events[{i++}]") is { } ev)
                {
                    events.Add(ev);
                }
            }
        }

        // Events may be written in any order in the file, but the clip promises them in rising
        // time. The sort is not stable: events at the same time may change places.
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        // Without a "length" the clip ends at its latest key or event: last keys at 1 and 1.5 and
        // an event at 2 give 2.
        var length = 0f;
        foreach (var t in tracks)
        {
            length = MathF.Max(length, t.LastKeyTime);
        }

        foreach (var e in events)
        {
            length = MathF.Max(length, e.Time);
        }

        // A valid "length" replaces the derived one even when it is shorter, so keys and events
        // may lie past the end. An invalid one is reported and the derived length stays.
        if (json.TryGetProperty("length", out var lengthJson))
        {
            if (lengthJson.ValueKind != JsonValueKind.Number || lengthJson.GetSingle() < 0f)
            {
                faults.Error($"{where}.length", "expected a length in seconds, 0 or more");
            }
            else
            {
                length = lengthJson.GetSingle();
            }
        }

        var loop = false;
        if (json.TryGetProperty("loop", out var loopJson))
        {
            loop = faults.Bool(loopJson, $"{where}.loop");
        }

        return new AnimationClip(name, length, loop, tracks, events);
    }

    /// <summary>
    /// One fault in the path, property, interpolation or keys costs the whole track, never just the
    /// one key.
    /// </summary>
    private AnimationTrack? ReadTrack(JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            faults.Error(where, "expected a track object");
            return null;
        }

        faults.Unknown(json, TrackKeys, where);
        // Left out, the path stays empty, which means the animated object itself.
        var path = string.Empty;
        if (json.TryGetProperty("path", out var pathJson))
        {
            if (pathJson.ValueKind != JsonValueKind.String)
            {
                faults.Error($"{where}.path", "expected an object path below the animated object, \"\" for itself");
                return null;
            }

            path = pathJson.GetString()!;
        }

        if (!json.TryGetProperty("property", out var propJson) || !TryEnum(propJson, out AnimatedProperty property))
        {
            faults.Error($"{where}.property", "expected one of position, rotation, scale, active, color");
            return null;
        }

        var interpolation = Interpolation.Linear;
        if (json.TryGetProperty("interpolation", out var interpJson) && !TryEnum(interpJson, out interpolation))
        {
            faults.Error($"{where}.interpolation", "expected one of linear, smooth, step");
            return null;
        }

        if (!json.TryGetProperty("keys", out var keysJson) || keysJson.ValueKind != JsonValueKind.Array || keysJson.GetArrayLength() == 0)
        {
            faults.Error($"{where}.keys", "expected an array of at least one {\"time\", \"value\"}");
            return null;
        }

        var times = new float[keysJson.GetArrayLength()];
        var values = new Vector4[times.Length];
        var i = 0;
        // Bad times and values only clear this flag, so one read reports them for every key; a key
        // without the basic shape ends the track at once.
        var ok = true;
        foreach (var key in keysJson.EnumerateArray())
        {
            var keyWhere = $"{where}.keys[{i}]";
            if (key.ValueKind != JsonValueKind.Object || !key.TryGetProperty("time", out var timeJson) || timeJson.ValueKind != JsonValueKind.Number
                || !key.TryGetProperty("value", out var valueJson))
            {
                faults.Error(keyWhere, "a key needs a \"time\" in seconds and a \"value\"");
                return null;
            }

            faults.Unknown(key, KeyKeys, keyWhere);
            times[i] = timeJson.GetSingle();
            // Equal times are refused as well as falling ones. Each key is compared with the one
            // before it even if that was faulty: 0, 2, 1, 1.5 reports only the third.
            if (times[i] < 0f || (i > 0 && times[i] <= times[i - 1]))
            {
                faults.Error($"{keyWhere}.time", "key times must be 0 or more and rise from key to key");
                ok = false;
            }

            if (!TryValue(property, valueJson, out values[i], out var expected))
            {
                faults.Error($"{keyWhere}.value", $"expected {expected}");
                ok = false;
            }

            i++;
        }

        return ok ? new AnimationTrack(path, property, interpolation, times, values) : null;
    }

    /// <summary>
    /// Time and method are checked together and share one fault. The kind is tested before each
    /// value is read, because the JSON getters throw on another kind.
    /// </summary>
    private AnimationEvent? ReadEvent(JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number || time.GetSingle() < 0f
            || !json.TryGetProperty("method", out var method) || method.ValueKind != JsonValueKind.String || method.GetString()!.Length == 0)
        {
            faults.Error(where, "an event needs a \"time\" in seconds (0 or more) and a \"method\" name");
            return null;
        }

        faults.Unknown(json, EventKeys, where);
        // Stays null when the event gives no argument; one that is not a string drops the event.
        string? argument = null;
        if (json.TryGetProperty("argument", out var arg))
        {
            if (arg.ValueKind != JsonValueKind.String)
            {
                faults.Error($"{where}.argument", "expected a string");
                return null;
            }

            argument = arg.GetString();
        }

        return new AnimationEvent(time.GetSingle(), method.GetString()!, argument);
    }

    /// <summary>
    /// Packs any property's value into four floats so that all tracks store their keys alike. On
    /// false, the expected text completes the caller's fault message.
    /// </summary>
    private static bool TryValue(AnimatedProperty property, JsonElement json, out Vector4 value, out string expected)
    {
        value = default;
        switch (property)
        {
            case AnimatedProperty.Active:
                expected = "true or false";
                if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    // The flag fills all four components with 1 or 0.
                    value = new Vector4(json.GetBoolean() ? 1f : 0f);
                    return true;
                }

                return false;
            case AnimatedProperty.Color:
                var ok = FieldValueReader.ReadColor(json, out var color, out expected);
                if (ok)
                {
                    var c = (Core.Color)color!;
                    value = new Vector4(c.R, c.G, c.B, c.A);
                    expected = string.Empty;
                }

                return ok;
            default:
                expected = property == AnimatedProperty.Scale ? "a number or an array of 3 numbers" : "an array of 3 numbers";
                if (property == AnimatedProperty.Scale && json.ValueKind == JsonValueKind.Number)
                {
                    // A single number scales evenly: 2 becomes (2, 2, 2, 2), whereas [2, 2, 2]
                    // becomes (2, 2, 2, 0).
                    value = new Vector4(json.GetSingle());
                    return true;
                }

                if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 3)
                {
                    return false;
                }

                Span<float> v = stackalloc float[3];
                var i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number)
                    {
                        return false;
                    }

                    v[i++] = item.GetSingle();
                }

                value = new Vector4(v[0], v[1], v[2], 0f);
                return true;
        }
    }

    /// <summary>
    /// Matches an enum member by name in any letter case; a JSON value that is not a string gives
    /// false.
    /// </summary>
    private static bool TryEnum<T>(JsonElement json, out T value)
        where T : struct, Enum
    {
        value = default;
        // Enum.TryParse also takes digits, so "1" would pass as Rotation; the integer test refuses
        // it.
        return json.ValueKind == JsonValueKind.String && Enum.TryParse(json.GetString(), ignoreCase: true, out value) && Enum.IsDefined(value)
            && !int.TryParse(json.GetString(), out _);
    }
}
