namespace WhiskerFlats.Engine.Animation;

/// <summary>
/// A state machine of clips, shared by every animator that names it. Triggers are the names its
/// transitions listen to; a trigger no transition uses is not part of the controller.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _triggers = new(StringComparer.Ordinal);

    public AnimatorController(string name, string file, IReadOnlyList<AnimatorState> states, int defaultState, IReadOnlyList<string> triggers, IReadOnlyList<AnimatorTransition> transitions)
    {
        Name = name;
        File = file;
        States = states;
        DefaultState = defaultState;
        Triggers = triggers;
        Transitions = transitions;
        for (var i = 0; i < triggers.Count; i++)
        {
            _triggers[triggers[i]] = i;
        }

        var clips = new List<AnimationClip>();
        foreach (var state in states)
        {
            if (state.Clip is { } clip && !clips.Contains(clip))
            {
                clips.Add(clip);
            }
        }

        Clips = clips;
    }

    public string Name { get; }

    /// <summary>The content file it was read from, for error messages.</summary>
    public string File { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public int DefaultState { get; }

    public IReadOnlyList<string> Triggers { get; }

    /// <summary>Tried in order: any-state transitions first, then those from the current state.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Every clip some state plays, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>The trigger's index, or -1 for a name no transition listens to.</summary>
    public int TriggerIndex(string name) => _triggers.TryGetValue(name, out var i) ? i : -1;

    public int StateIndex(string name)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public int ClipIndex(AnimationClip clip)
    {
        for (var i = 0; i < Clips.Count; i++)
        {
            if (Clips[i] == clip)
            {
                return i;
            }
        }

        return -1;
    }
}
