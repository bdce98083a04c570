using System.Numerics;
using System.Text.Json;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Animation;

/// <summary>
/// Reads a controller file: "states" (name, clip, speed), "defaultState", "transitions" (from,
/// to, trigger, atEnd) and "clips" by name (length, loop, tracks of keys, events). Every fault
/// is reported with the place in the file where it is.
/// </summary>
internal sealed class AnimatorControllerReader
{
    private static readonly HashSet<string> RootKeys = ["defaultState", "states", "transitions", "clips"];
    private static readonly HashSet<string> StateKeys = ["name", "clip", "speed"];
    private static readonly HashSet<string> TransitionKeys = ["from", "to", "trigger", "atEnd"];
    private static readonly HashSet<string> ClipKeys = ["length", "loop", "tracks", "events"];
    private static readonly HashSet<string> TrackKeys = ["path", "property", "interpolation", "keys"];
    private static readonly HashSet<string> KeyKeys = ["time", "value"];
    private static readonly HashSet<string> EventKeys = ["time", "method", "argument"];

    private readonly string _file;
    private readonly List<ContentError> _errors;

    private AnimatorControllerReader(string file, List<ContentError> errors)
    {
        _file = file;
        _errors = errors;
    }

    public static AnimatorController? Read(string name, ParsedFile file, List<ContentError> errors) =>
        new AnimatorControllerReader(file.Path, errors).Read(name, file.Root);

    private AnimatorController? Read(string name, JsonElement root)
    {
        var before = _errors.Count;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error(string.Empty, "a controller file needs an object with \"states\"");
            return null;
        }

        Unknown(root, RootKeys, string.Empty);
        var clips = ReadClips(root);
        var states = ReadStates(root, clips);
        var defaultState = 0;
        if (root.TryGetProperty("defaultState", out var d))
        {
            defaultState = d.ValueKind == JsonValueKind.String ? IndexOf(states, d.GetString()!) : -1;
            if (defaultState < 0)
            {
                Error("defaultState", $"expected the name of one of the states, not {d}");
            }
        }

        var triggers = new List<string>();
        var transitions = ReadTransitions(root, states, triggers);
        return _errors.Count > before ? null : new AnimatorController(name, _file, states, defaultState, triggers, transitions);
    }

    private Dictionary<string, AnimationClip> ReadClips(JsonElement root)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (!root.TryGetProperty("clips", out var json))
        {
            return clips;
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            Error("clips", "expected an object of clips by name");
            return clips;
        }

        foreach (var clip in json.EnumerateObject())
        {
            if (ReadClip(clip.Name, clip.Value, $"clips.{clip.Name}") is { } read)
            {
                clips[clip.Name] = read;
            }
        }

        return clips;
    }

    private AnimationClip? ReadClip(string name, JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(where, "expected a clip object");
            return null;
        }

        Unknown(json, ClipKeys, where);
        var tracks = new List<AnimationTrack>();
        if (json.TryGetProperty("tracks", out var tracksJson))
        {
            var i = 0;
            foreach (var track in Items(tracksJson, $"{where}.tracks"))
            {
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
            foreach (var e in Items(eventsJson, $"{where}.events"))
            {
                if (ReadEvent(e, $"{where}.events[{i++}]") is { } ev)
                {
                    events.Add(ev);
                }
            }
        }

        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        var length = 0f;
        foreach (var t in tracks)
        {
            length = MathF.Max(length, t.LastKeyTime);
        }

        foreach (var e in events)
        {
            length = MathF.Max(length, e.Time);
        }

        if (json.TryGetProperty("length", out var lengthJson))
        {
            if (lengthJson.ValueKind != JsonValueKind.Number || lengthJson.GetSingle() < 0f)
            {
                Error($"{where}.length", "expected a length in seconds, 0 or more");
            }
            else
            {
                length = lengthJson.GetSingle();
            }
        }

        var loop = false;
        if (json.TryGetProperty("loop", out var loopJson))
        {
            loop = Bool(loopJson, $"{where}.loop");
        }

        return new AnimationClip(name, length, loop, tracks, events);
    }

    private AnimationTrack? ReadTrack(JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(where, "expected a track object");
            return null;
        }

        Unknown(json, TrackKeys, where);
        var path = string.Empty;
        if (json.TryGetProperty("path", out var pathJson))
        {
            if (pathJson.ValueKind != JsonValueKind.String)
            {
                Error($"{where}.path", "expected an object path below the animated object, \"\" for itself");
                return null;
            }

            path = pathJson.GetString()!;
        }

        if (!json.TryGetProperty("property", out var propJson) || !TryEnum(propJson, out AnimatedProperty property))
        {
            Error($"{where}.property", "expected one of position, rotation, scale, active, color");
            return null;
        }

        var interpolation = Interpolation.Linear;
        if (json.TryGetProperty("interpolation", out var interpJson) && !TryEnum(interpJson, out interpolation))
        {
            Error($"{where}.interpolation", "expected one of linear, smooth, step");
            return null;
        }

        if (!json.TryGetProperty("keys", out var keysJson) || keysJson.ValueKind != JsonValueKind.Array || keysJson.GetArrayLength() == 0)
        {
            Error($"{where}.keys", "expected an array of at least one {\"time\", \"value\"}");
            return null;
        }

        var times = new float[keysJson.GetArrayLength()];
        var values = new Vector4[times.Length];
        var i = 0;
        var ok = true;
        foreach (var key in keysJson.EnumerateArray())
        {
            var keyWhere = $"{where}.keys[{i}]";
            if (key.ValueKind != JsonValueKind.Object || !key.TryGetProperty("time", out var timeJson) || timeJson.ValueKind != JsonValueKind.Number
                || !key.TryGetProperty("value", out var valueJson))
            {
                Error(keyWhere, "a key needs a \"time\" in seconds and a \"value\"");
                return null;
            }

            Unknown(key, KeyKeys, keyWhere);
            times[i] = timeJson.GetSingle();
            if (times[i] < 0f || (i > 0 && times[i] <= times[i - 1]))
            {
                Error($"{keyWhere}.time", "key times must be 0 or more and rise from key to key");
                ok = false;
            }

            if (!TryValue(property, valueJson, out values[i], out var expected))
            {
                Error($"{keyWhere}.value", $"expected {expected}");
                ok = false;
            }

            i++;
        }

        return ok ? new AnimationTrack(path, property, interpolation, times, values) : null;
    }

    private AnimationEvent? ReadEvent(JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number || time.GetSingle() < 0f
            || !json.TryGetProperty("method", out var method) || method.ValueKind != JsonValueKind.String || method.GetString()!.Length == 0)
        {
            Error(where, "an event needs a \"time\" in seconds (0 or more) and a \"method\" name");
            return null;
        }

        Unknown(json, EventKeys, where);
        string? argument = null;
        if (json.TryGetProperty("argument", out var arg))
        {
            if (arg.ValueKind != JsonValueKind.String)
            {
                Error($"{where}.argument", "expected a string");
                return null;
            }

            argument = arg.GetString();
        }

        return new AnimationEvent(time.GetSingle(), method.GetString()!, argument);
    }

    private List<AnimatorState> ReadStates(JsonElement root, Dictionary<string, AnimationClip> clips)
    {
        var states = new List<AnimatorState>();
        if (!root.TryGetProperty("states", out var json) || json.ValueKind != JsonValueKind.Array || json.GetArrayLength() == 0)
        {
            Error("states", "expected an array of at least one state");
            return states;
        }

        var i = 0;
        foreach (var state in json.EnumerateArray())
        {
            var where = $"states[{i++}]";
            if (state.ValueKind != JsonValueKind.Object || !state.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String)
            {
                Error(where, "a state needs a \"name\"");
                continue;
            }

            Unknown(state, StateKeys, where);
            var name = nameJson.GetString()!;
            if (IndexOf(states, name) >= 0)
            {
                Error(where, $"state '{name}' is listed twice");
                continue;
            }

            AnimationClip? clip = null;
            if (state.TryGetProperty("clip", out var clipJson) && clipJson.ValueKind != JsonValueKind.Null
                && (clipJson.ValueKind != JsonValueKind.String || !clips.TryGetValue(clipJson.GetString()!, out clip)))
            {
                Error($"{where}.clip", $"dangling reference: no clip '{clipJson}' in \"clips\"");
            }

            var speed = 1f;
            if (state.TryGetProperty("speed", out var speedJson))
            {
                if (speedJson.ValueKind != JsonValueKind.Number || speedJson.GetSingle() < 0f)
                {
                    Error($"{where}.speed", "expected a speed, 0 or more");
                }
                else
                {
                    speed = speedJson.GetSingle();
                }
            }

            states.Add(new AnimatorState(name, clip, speed));
        }

        return states;
    }

    private List<AnimatorTransition> ReadTransitions(JsonElement root, List<AnimatorState> states, List<string> triggers)
    {
        var fromAny = new List<AnimatorTransition>();
        var fromState = new List<AnimatorTransition>();
        if (!root.TryGetProperty("transitions", out var json))
        {
            return fromAny;
        }

        var i = 0;
        foreach (var t in Items(json, "transitions"))
        {
            var where = $"transitions[{i++}]";
            if (t.ValueKind != JsonValueKind.Object)
            {
                Error(where, "expected a transition object");
                continue;
            }

            Unknown(t, TransitionKeys, where);
            var from = AnimatorTransition.AnyState;
            if (t.TryGetProperty("from", out var fromJson))
            {
                from = StateName(fromJson, states, $"{where}.from");
            }

            var to = -2;
            if (t.TryGetProperty("to", out var toJson))
            {
                to = StateName(toJson, states, $"{where}.to");
            }
            else
            {
                Error($"{where}.to", "a transition needs the state it goes \"to\"");
            }

            var trigger = AnimatorTransition.NoTrigger;
            if (t.TryGetProperty("trigger", out var triggerJson))
            {
                if (triggerJson.ValueKind != JsonValueKind.String || triggerJson.GetString()!.Length == 0)
                {
                    Error($"{where}.trigger", "expected a trigger name");
                }
                else
                {
                    trigger = triggers.IndexOf(triggerJson.GetString()!);
                    if (trigger < 0)
                    {
                        trigger = triggers.Count;
                        triggers.Add(triggerJson.GetString()!);
                    }
                }
            }

            var atEnd = t.TryGetProperty("atEnd", out var atEndJson) && Bool(atEndJson, $"{where}.atEnd");
            if (trigger == AnimatorTransition.NoTrigger && !atEnd && !t.TryGetProperty("trigger", out _))
            {
                Error(where, "a transition needs a \"trigger\", \"atEnd\": true, or both");
            }

            if (from >= -1 && to >= 0)
            {
                (from == AnimatorTransition.AnyState ? fromAny : fromState).Add(new AnimatorTransition(from, to, trigger, atEnd));
            }
        }

        fromAny.AddRange(fromState);
        return fromAny;
    }

    private int StateName(JsonElement json, List<AnimatorState> states, string where)
    {
        var index = json.ValueKind == JsonValueKind.String ? IndexOf(states, json.GetString()!) : -1;
        if (index < 0)
        {
            Error(where, $"dangling reference: no state '{json}'");
            return -2;
        }

        return index;
    }

    private static bool TryValue(AnimatedProperty property, JsonElement json, out Vector4 value, out string expected)
    {
        value = default;
        switch (property)
        {
            case AnimatedProperty.Active:
                expected = "true or false";
                if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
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

    private static bool TryEnum<T>(JsonElement json, out T value)
        where T : struct, Enum
    {
        value = default;
        return json.ValueKind == JsonValueKind.String && Enum.TryParse(json.GetString(), ignoreCase: true, out value) && Enum.IsDefined(value)
            && !int.TryParse(json.GetString(), out _);
    }

    private static int IndexOf(List<AnimatorState> states, string name)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    private bool Bool(JsonElement json, string where)
    {
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return json.GetBoolean();
        }

        Error(where, "expected true or false");
        return false;
    }

    private IEnumerable<JsonElement> Items(JsonElement json, string where)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            return json.EnumerateArray();
        }

        Error(where, "expected an array");
        return [];
    }

    private void Unknown(JsonElement json, HashSet<string> known, string where)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                Error(where.Length == 0 ? property.Name : $"{where}.{property.Name}", "unknown property");
            }
        }
    }

    private void Error(string field, string message) =>
        _errors.Add(new ContentError(_file, string.Empty, string.Empty, field, message));
}
