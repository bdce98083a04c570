/*
 * Runs a controller's state machine for one object, writing poses to it and its descendants. While
 * enabled it is registered with the AnimationSystem, whose Step call tries one transition,
 * advances the clip time, writes the pose and fires the events passed. EnsureBound comes before
 * use of the controller: it resolves tracks to objects, sizes the trigger flags and enters the
 * default state. Enter resets the playback fields together, so a state change should go through
 * it.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Animation;

/// <summary>
/// Plays a controller on this object and the objects below it. Triggers stay set until a
/// transition uses them; a name the controller does not listen to is ignored. Events call
/// their method on this object's components.
/// </summary>
public sealed class Animator : Component, ILoadChecked
{
    // Frame times add up with rounding; a clip this close to its end has ended.
    private const float EndTolerance = 1e-5f;

    public AnimatorController? controller;

    /// <summary>Playback speed; multiplies every state's own speed.</summary>
    public float speed = 1f;

    /// <summary>
    /// The controller the arrays below were built for; a difference from the public field makes
    /// EnsureBound bind again.
    /// </summary>
    private AnimatorController? _bound;
    private BoundClip[] _clips = [];
    /// <summary>
    /// Maps a state's index to its clip's index in _clips, or -1 for a state without a clip. States
    /// that share a clip share one binding.
    /// </summary>
    private int[] _stateClips = [];
    private bool[] _triggers = [];
    private int _state;
    private float _time;
    private bool _justEntered;
    private bool _ended;
    /// <summary>
    /// Set when a finished clip's last pose has been written; Step then still tries transitions but
    /// writes nothing.
    /// </summary>
    private bool _holding;

    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>
    /// Reading the name can bind the controller, and so throw if the controller does not fit this
    /// object.
    /// </summary>
    public string CurrentStateName => EnsureBound() ? _bound!.States[_state].Name : string.Empty;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>True once the current state's clip has reached its end (at once for a state without a clip).</summary>
    public bool StateEnded => _ended;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public void SetTrigger(string trigger) => SetTriggerFlag(trigger, true);

    public void ResetTrigger(string trigger) => SetTriggerFlag(trigger, false);

    /// <summary>
    /// Takes the trigger's transition and shows the new state's last pose at once, firing none of
    /// its events: a state restored from a save rather than played.
    /// </summary>
    public void Settle(string trigger)
    {
        SetTrigger(trigger);
        if (!EnsureBound())
        {
            return;
        }

        // This takes the first transition that may run now, by the same rules as in Step. If none
        // may, the current state is the one settled.
        TryTransition(_bound!);
        // A looping clip has no last pose to hold, so such a state, like one without a clip, is
        // left as it is for Step to carry on.
        if (_bound!.States[_state].Clip is { Loop: false } clip)
        {
            _time = clip.Length;
            _justEntered = false;
            _ended = true;
            Sample(clip, _clips[_stateClips[_state]]);
            _holding = true;
        }
    }

    public bool IsTriggerSet(string trigger) =>
        EnsureBound() && _bound!.TriggerIndex(trigger) is var i and >= 0 && _triggers[i];

    /// <summary>
    /// Reports what EnsureBound would throw for, without binding, so that a bad controller shows up
    /// among the load faults.
    /// </summary>
    public void CheckLoaded(LoadFaults faults)
    {
        if (controller is not null)
        {
            foreach (var problem in Problems(controller))
            {
                faults.Add(nameof(controller), problem);
            }
        }
    }

    /// <summary>
    /// The system's list does not check for duplicates, so each Add needs its Remove, or the
    /// animator would step twice a frame.
    /// </summary>
    protected internal override void OnEnable() => AnimationSystem.For(World).Add(this);

    protected internal override void OnDisable() => AnimationSystem.For(World).Remove(this);

    internal void Step(float deltaTime)
    {
        if (!EnsureBound())
        {
            return;
        }

        // One transition at most is taken per step, before time advances. An end reached in this
        // step therefore lets an at-end transition run in the next one.
        TryTransition(_bound!);
        var state = _bound!.States[_state];
        if (state.Clip is not { } clip)
        {
            _ended = true;
            _justEntered = false;
            return;
        }

        if (_holding)
        {
            return;
        }

        // Events fire when playback passes their time; on entry, those at time 0 fire too.
        var from = _justEntered ? -1f : _time;
        _justEntered = false;
        _time += deltaTime * speed * state.Speed;
        // A looping clip of zero length must not enter the loop below, since taking 0 off the time
        // would never finish it; it ends at once instead.
        if (clip.Loop && clip.Length > 0f)
        {
            // Each completed lap fires its remaining events. With length 1, time 0.9 and a step of
            // 0.3, events after 0.9 up to 1 fire, time becomes 0.2, and the call after the loop
            // fires those from 0 to 0.2. An event may destroy the object, hence the IsAlive test.
            while (_time >= clip.Length && IsAlive)
            {
                FireEvents(clip, from, clip.Length);
                _time -= clip.Length;
                from = -1f;
            }
        }
        else if (_time + EndTolerance >= clip.Length)
        {
            // Snapping to the exact length makes the pose the last key's and lets events placed
            // right at the end fire.
            _time = clip.Length;
            _ended = true;
        }

        // The pose is written before the events up to _time fire, so their methods find the
        // objects already moved.
        Sample(clip, _clips[_stateClips[_state]]);
        FireEvents(clip, from, _time);

        // A finished clip holds its last pose and stops writing, so other code may move those objects.
        _holding = _ended;
    }

    private void SetTriggerFlag(string trigger, bool value)
    {
        // Binding first gives the flags their place, so a trigger can be set before the first
        // step. Without a controller the call does nothing.
        if (EnsureBound() && _bound!.TriggerIndex(trigger) is var i and >= 0)
        {
            _triggers[i] = value;
        }
    }

    /// <summary>
    /// Takes the first transition in list order whose conditions all hold, and clears the trigger
    /// it used; other triggers stay set.
    /// </summary>
    private void TryTransition(AnimatorController c)
    {
        var transitions = c.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if ((t.From != AnimatorTransition.AnyState && t.From != _state)
                || (t.From == AnimatorTransition.AnyState && t.To == _state)
                || (t.Trigger >= 0 && !_triggers[t.Trigger])
                || (t.AtEnd && !_ended))
            {
                continue;
            }

            if (t.Trigger >= 0)
            {
                _triggers[t.Trigger] = false;
            }

            Enter(t.To);
            return;
        }
    }

    private void Enter(int state)
    {
        _state = state;
        _time = 0f;
        _justEntered = true;
        _ended = false;
        _holding = false;
    }

    private void Sample(AnimationClip clip, BoundClip bound)
    {
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = bound.Targets[i];
            var v = track.Sample(_time);
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Rotation:
                    // Angles are blended as plain numbers, not along the shortest turn: halfway
                    // from 350 to 10 is 180, so keys that should cross zero need 350 and 370.
                    target.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Active:
                    target.SceneObject.SetActive(v.X > 0.5f);
                    break;
                case AnimatedProperty.Color:
                    // Problems refuses a colour track whose object has no colour member, so both
                    // entries were filled in by Bind.
                    bound.ColorSetters[i]!(bound.ColorTargets[i]!, new Color(v.X, v.Y, v.Z, v.W));
                    break;
            }
        }
    }

    /// <summary>
    /// Fires events later than after, up to and including upTo, so one lying on a frame's time
    /// fires once across two steps. The early return relies on the events being in rising time
    /// order.
    /// </summary>
    private void FireEvents(AnimationClip clip, float after, float upTo)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > upTo || !IsAlive)
            {
                return;
            }

            if (e.Time > after)
            {
                SceneObject.CallNamed(e.Method, e.Argument);
            }
        }
    }

    /// <summary>Binds the controller's tracks to objects the first time it is used, or when it was replaced.</summary>
    private bool EnsureBound()
    {
        if (controller is null || !IsAlive)
        {
            return false;
        }

        if (_bound == controller)
        {
            return true;
        }

        // Checked before anything is changed: on a fault the old binding stays, and each later use
        // throws again until the controller is replaced or fits.
        var problems = Problems(controller);
        if (problems.Count > 0)
        {
            throw new InvalidOperationException($"Animator on '{SceneObject.Path}': {string.Join("; ", problems)}");
        }

        _bound = controller;
        _clips = new BoundClip[controller.Clips.Count];
        for (var i = 0; i < _clips.Length; i++)
        {
            _clips[i] = Bind(controller.Clips[i]);
        }

        _stateClips = new int[controller.States.Count];
        for (var i = 0; i < _stateClips.Length; i++)
        {
            _stateClips[i] = controller.States[i].Clip is { } clip ? controller.ClipIndex(clip) : -1;
        }

        // New flags and the default state mean that replacing the controller drops triggers
        // already set and starts afresh.
        _triggers = new bool[controller.Triggers.Count];
        Enter(controller.DefaultState);
        return true;
    }

    /// <summary>
    /// Looks objects up once and keeps them, so objects renamed or added later are not noticed
    /// until another controller is bound. Problems must have passed first, as a missing path would
    /// leave a null target.
    /// </summary>
    private BoundClip Bind(AnimationClip clip)
    {
        var bound = new BoundClip(clip.Tracks.Count);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = Resolve(track.Path)!;
            bound.Targets[i] = target;
            if (track.Property == AnimatedProperty.Color && ColorMembers.TryFind(target.SceneObject, out var c, out var setter))
            {
                bound.ColorTargets[i] = c;
                bound.ColorSetters[i] = setter;
            }
        }

        return bound;
    }

    private Transform? Resolve(string path) => path.Length == 0 ? Transform : Transform.Find(path);

    /// <summary>
    /// Gathers every mismatch rather than stopping at the first. Track paths are resolved below
    /// this object, while event methods must be on this object's own components.
    /// </summary>
    private List<string> Problems(AnimatorController c)
    {
        var problems = new List<string>();
        foreach (var clip in c.Clips)
        {
            foreach (var track in clip.Tracks)
            {
                var target = Resolve(track.Path);
                if (target is null)
                {
                    problems.Add($"controller '{c.Name}' ({c.File}) clip '{clip.Name}' animates '{track.Path}', which is not an object under '{SceneObject.Name}'");
                }
                else if (track.Property == AnimatedProperty.Color && !ColorMembers.TryFind(target.SceneObject, out _, out _))
                {
                    problems.Add($"controller '{c.Name}' ({c.File}) clip '{clip.Name}' colours '{track.Path}', which has no component with a colour");
                }
            }

            foreach (var e in clip.Events)
            {
                if (!World.NamedMethods.HasReceiver(SceneObject, e.Method))
                {
                    problems.Add($"controller '{c.Name}' ({c.File}) clip '{clip.Name}' calls {e.Method}, which no component of '{SceneObject.Name}' has");
                }
            }
        }

        return problems;
    }

    /// <summary>
    /// What a clip's tracks write to, by track index; the colour entries stay null for tracks of
    /// other properties.
    /// </summary>
    private sealed class BoundClip(int tracks)
    {
        public Transform[] Targets { get; } = new Transform[tracks];

        public Component?[] ColorTargets { get; } = new Component?[tracks];

        public Action<Component, Color>?[] ColorSetters { get; } = new Action<Component, Color>?[tracks];
    }
}
