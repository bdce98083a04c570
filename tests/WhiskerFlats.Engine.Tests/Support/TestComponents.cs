using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;

namespace WhiskerFlats.Engine.Tests.Support;

/// <summary>The hooks recorders received, in order; a world service.</summary>
public sealed class Journal : List<string>
{
}

/// <summary>Writes every hook it receives into the world's journal.</summary>
public sealed class Recorder : Component
{
    public string label = "";

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void Update() => Write("Update");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    private void Write(string hook) => World.Get<Journal>().Add($"{hook} {label}");
}

/// <summary>A manager that keeps the first instance and removes later ones, as the kept managers do.</summary>
public sealed class SingleManager : Component
{
    public static SingleManager? Instance { get; private set; }

    protected internal override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.KeepFirstDestroyLater);
        if (Instance == this)
        {
            World.KeepAcrossLoads(SceneObject);
        }
    }
}

/// <summary>Blinks a flag on and off every half second while it lives.</summary>
public sealed class Blinker : Component
{
    public bool lit;
    public int blinks;

    public SequenceHandle Handle { get; private set; }

    protected internal override void Start() => Handle = StartSequence(Blink());

    private IEnumerator<Wait> Blink()
    {
        while (true)
        {
            lit = true;
            yield return Wait.Seconds(0.5f);
            lit = false;
            blinks++;
            yield return Wait.Seconds(0.5f);
        }
    }
}

/// <summary>Fields of every kind a scene file can set.</summary>
public sealed class FieldBag : Component
{
    public enum Mood
    {
        Sleepy,
        Playful,
    }

    public int count = 7;
    public float speed = 1.5f;
    public string title = "default";
    public bool flag;
    public System.Numerics.Vector3 offset;
    public Color tint = Color.White;
    public Mood mood;
    public string[] names = [];
    public SceneObject? other;
    public Transform? pivot;
    public Recorder? recorder;
    public SceneEvents.SceneEvent clicked = new();

    [SceneField]
    private float _hidden = 2f;

    public int Calls { get; private set; }

    public float Hidden => _hidden;

    public void Ping() => Calls++;
}

/// <summary>Asks for a scene change from its first update.</summary>
public sealed class SceneSwitcher : Component
{
    public string target = "";

    protected internal override void Update()
    {
        if (target.Length > 0)
        {
            World.Scenes.LoadScene(target);
            target = "";
        }
    }
}

/// <summary>Fails in every update, as a buggy component would.</summary>
public sealed class Faulty : Component
{
    protected internal override void Update() => throw new InvalidOperationException("boom");
}

/// <summary>Fails its load check while its target is unset, as props that need a scene's reference do.</summary>
public sealed class NeedsTarget : Component, ILoadChecked
{
    public SceneObject? target;

    public void CheckLoaded(LoadFaults faults) => faults.AddIfMissing(target, nameof(target), "needs a target");
}

/// <summary>Runs what a test gives it in every update.</summary>
public sealed class UpdateHook : Component
{
    public Action? OnUpdate { get; set; }

    protected internal override void Update() => OnUpdate?.Invoke();
}
