/*
 * Turns one parsed controller file into an AnimatorController, or null if it added any fault.
 * Clips are read first, then states, which refer to clips by name, then transitions, which refer
 * to states by name and build the trigger list as they go. Names become list indices on the way,
 * the form Animator works with. Reading goes on after a fault, so one pass reports as many as it
 * can.
 */
using System.Text.Json;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Animation;

/// <summary>
/// Reads a controller file: "states" (name, clip, speed), "defaultState", "transitions" (from,
/// to, trigger, atEnd) and "clips" by name, which <see cref="AnimationClipReader"/> reads. Every
/// fault is reported with the place in the file where it is.
/// </summary>
internal sealed class AnimatorControllerReader
{
    /// <summary>
    /// Unknown checks objects against these sets, so a key newly read below must be added here too.
    /// </summary>
    private static readonly HashSet<string> RootKeys = ["defaultState", "states", "transitions", "clips"];
    private static readonly HashSet<string> StateKeys = ["name", "clip", "speed"];
    private static readonly HashSet<string> TransitionKeys = ["from", "to", "trigger", "atEnd"];

    private readonly ControllerFileFaults _faults;

    private AnimatorControllerReader(ControllerFileFaults faults)
    {
        _faults = faults;
    }

    public static AnimatorController? Read(string name, ParsedFile file, List<ContentError> errors) =>
        new AnimatorControllerReader(new ControllerFileFaults(file.Path, errors)).Read(name, file.Root);

    private AnimatorController? Read(string name, JsonElement root)
    {
        // Comparing with the count at the start, not with zero, makes the result depend on the
        // faults added by this call.
        var before = _faults.Count;
        if (root.ValueKind != JsonValueKind.Object)
        {
            _faults.Error(string.Empty, "a controller file needs an object with \"states\"");
            return null;
        }

        _faults.Unknown(root, RootKeys, string.Empty);
        var clips = new AnimationClipReader(_faults).ReadClips(root);
        var states = ReadStates(root, clips);
        // Without "defaultState" the first state listed is the default. A value that is not a
        // string, or names no state, is a fault.
        var defaultState = 0;
        if (root.TryGetProperty("defaultState", out var d))
        {
            defaultState = d.ValueKind == JsonValueKind.String ? IndexOf(states, d.GetString()!) : -1;
            if (defaultState < 0)
            {
                _faults.Error("defaultState", $"expected the name of one of the states, not {d}");
            }
        }

        // Filled by ReadTransitions; a name's position here is the index that transitions store,
        // so the order must not change afterwards.
        var triggers = new List<string>();
        var transitions = ReadTransitions(root, states, triggers);
        return _faults.Count > before ? null : new AnimatorController(name, _faults.File, states, defaultState, triggers, transitions);
    }

    /// <summary>
    /// A state without a usable name, or with a repeated one, is left out, so references to a
    /// nameless one are reported too. A bad clip or speed still adds the state, which spares its
    /// transitions a false dangling reference.
    /// </summary>
    private List<AnimatorState> ReadStates(JsonElement root, Dictionary<string, AnimationClip> clips)
    {
        var states = new List<AnimatorState>();
        if (!root.TryGetProperty("states", out var json) || json.ValueKind != JsonValueKind.Array || json.GetArrayLength() == 0)
        {
            _faults.Error("states", "expected an array of at least one state");
            return states;
        }

        var i = 0;
        foreach (var state in json.EnumerateArray())
        {
            // Counted before any continue, so the reported index matches the position in the file
            // even after a faulty entry.
            var where = $"states[{i++}]";
            if (state.ValueKind != JsonValueKind.Object || !state.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String)
            {
                _faults.Error(where, "a state needs a \"name\"");
                continue;
            }

            _faults.Unknown(state, StateKeys, where);
            var name = nameJson.GetString()!;
            // Lookups by name return the first match, so a second state of that name could not be
            // reached.
            if (IndexOf(states, name) >= 0)
            {
                _faults.Error(where, $"state '{name}' is listed twice");
                continue;
            }

            AnimationClip? clip = null;
            // A missing or null "clip" is allowed and makes a state that ends at once. The kind is
            // tested before GetString, which throws on a number or an object.
            if (state.TryGetProperty("clip", out var clipJson) && clipJson.ValueKind != JsonValueKind.Null
                && (clipJson.ValueKind != JsonValueKind.String || !clips.TryGetValue(clipJson.GetString()!, out clip)))
            {
                _faults.Error($"{where}.clip", $"dangling reference: no clip '{clipJson}' in \"clips\"");
            }

            var speed = 1f;
            if (state.TryGetProperty("speed", out var speedJson))
            {
                // Zero is allowed and freezes the clip. The kind is tested first, as GetSingle
                // throws on anything but a number.
                if (speedJson.ValueKind != JsonValueKind.Number || speedJson.GetSingle() < 0f)
                {
                    _faults.Error($"{where}.speed", "expected a speed, 0 or more");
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

    /// <summary>
    /// Returns any-state transitions first, then the others, each group in file order, because
    /// Animator takes the first that fits. Idle to Run, any to Hit, Idle to Jump comes out as any
    /// to Hit, Idle to Run, Idle to Jump.
    /// </summary>
    private List<AnimatorTransition> ReadTransitions(JsonElement root, List<AnimatorState> states, List<string> triggers)
    {
        var fromAny = new List<AnimatorTransition>();
        var fromState = new List<AnimatorTransition>();
        if (!root.TryGetProperty("transitions", out var json))
        {
            return fromAny;
        }

        var i = 0;
        foreach (var t in _faults.Items(json, "transitions"))
        {
            var where = $"transitions[{i++}]";
            if (t.ValueKind != JsonValueKind.Object)
            {
                _faults.Error(where, "expected a transition object");
                continue;
            }

            _faults.Unknown(t, TransitionKeys, where);
            // Leaving out "from" means the transition may start in any state.
            var from = AnimatorTransition.AnyState;
            if (t.TryGetProperty("from", out var fromJson))
            {
                from = StateName(fromJson, states, $"{where}.from");
            }

            // Marks a state that could not be found. It differs from -1, which stands for any
            // state in "from", so a misspelt name is not taken for that.
            var to = -2;
            if (t.TryGetProperty("to", out var toJson))
            {
                to = StateName(toJson, states, $"{where}.to");
            }
            else
            {
                _faults.Error($"{where}.to", "a transition needs the state it goes \"to\"");
            }

            var trigger = AnimatorTransition.NoTrigger;
            if (t.TryGetProperty("trigger", out var triggerJson))
            {
                if (triggerJson.ValueKind != JsonValueKind.String || triggerJson.GetString()!.Length == 0)
                {
                    _faults.Error($"{where}.trigger", "expected a trigger name");
                }
                else
                {
                    // A name gets the next index at its first use and keeps it: "hit", "run",
                    // "hit" give 0, 1, 0.
                    trigger = triggers.IndexOf(triggerJson.GetString()!);
                    if (trigger < 0)
                    {
                        trigger = triggers.Count;
                        triggers.Add(triggerJson.GetString()!);
                    }
                }
            }

            var atEnd = t.TryGetProperty("atEnd", out var atEndJson) && _faults.Bool(atEndJson, $"{where}.atEnd");
            // The last test leaves out a transition whose "trigger" is present but faulty, since
            // that was reported above.
            if (trigger == AnimatorTransition.NoTrigger && !atEnd && !t.TryGetProperty("trigger", out _))
            {
                _faults.Error(where, "a transition needs a \"trigger\", \"atEnd\": true, or both");
            }

            // Transitions with an unresolved end are dropped here; their fault has been recorded,
            // so no controller is made from this file.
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
            _faults.Error(where, $"dangling reference: no state '{json}'");
            return -2;
        }

        return index;
    }

    /// <summary>
    /// Compares names exactly, including case, and returns -1 when none matches.
    /// </summary>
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
}
