using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Engine.Tweens;

namespace WhiskerFlats.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in this order:
/// <see cref="Awake"/> once, when the object is first active (at creation for an active object);
/// <see cref="OnEnable"/> whenever the component becomes enabled on an active object;
/// <see cref="Start"/> once, on the next frame step, before its first <see cref="Update"/>;
/// <see cref="Update"/> every frame while enabled and active (only for types that override it);
/// <see cref="OnDisable"/> when it stops being enabled and active;
/// <see cref="OnDestroy"/> once, when it or its object is destroyed, after a final OnDisable.
/// What a component owns (its sequences, the tweens and deferred calls it owns) stops when it stops
/// being enabled and active: disabled, its object deactivated, or destroyed; enabling it again
/// does not bring them back.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private List<SequenceHandle>? _sequences;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public Clock Time => World.Time;

    public Log Log => World.Log;

    public Tweener Tweens => World.Tweens;

    public bool IsAlive { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && SceneObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool EnabledHookRan { get; set; }

    internal long CreationIndex { get; private set; }

    /// <summary>Counts the times this component stopped being enabled and active: owned work remembers the count it began under.</summary>
    internal int Stops { get; private set; }

    /// <summary>True when the registration points at a component that still lives.</summary>
    public static bool IsLive(Component? instance) => instance is { IsAlive: true };

    /// <summary>Starts a timed sequence owned by this component; it runs up to its first wait at once.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle handle) => handle.Stop();

    /// <summary>Calls back later in this frame, once its updates and sequences have run (see <see cref="DeferredCalls"/>).</summary>
    public void Defer(Action call) => World.Deferred.Add(this, call);

    public void StopAllSequences()
    {
        if (_sequences is null)
        {
            return;
        }

        foreach (var handle in _sequences)
        {
            handle.Stop();
        }

        _sequences.Clear();
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void Bind(SceneObject owner, long creationIndex)
    {
        _sceneObject = owner;
        CreationIndex = creationIndex;
        IsAlive = true;
    }

    internal void MarkDead() => IsAlive = false;

    /// <summary>Ends what this component owns, as it stops being enabled and active.</summary>
    internal void StopOwnedWork()
    {
        Stops++;
        StopAllSequences();
    }

    internal void TrackSequence(SequenceHandle handle)
    {
        _sequences ??= [];
        _sequences.RemoveAll(static h => !h.IsRunning);
        _sequences.Add(handle);
    }
}
