/*
 * Builds the parts of one running game, gives them a shared clock and object store, and drives
 * them in a fixed order. Step advances the clock, then runs input, widgets, hooks, sequences,
 * deferred calls, tweens and animation, and ends the update by processing the destroy queue. A
 * pending scene load comes after that, before drawing and audio. Creating, destroying and finding
 * objects goes through Lifecycle, and Guard decides whether a failing hook stops the frame or is
 * only logged. Shutdown ends the world once.
 */
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Scenes;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Engine.Tweens;

namespace WhiskerFlats.Engine.Core;

/// <summary>
/// Everything one running game owns: its objects, clock, scenes, services and frame loop.
/// The engine has no statics; every component reaches its world through its scene object.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Keyed by the type argument given to Register, not by the object's own type: a service
    /// registered as an interface is found only under that interface. Registering the same type
    /// again replaces the earlier service.
    /// </summary>
    private readonly Dictionary<Type, object> _services = [];
    /// <summary>
    /// One list for each phase, indexed by the enum's number, so the FramePhase values must run
    /// from 0 without gaps.
    /// </summary>
    private readonly List<IFrameSystem>[] _systems;
    private bool _shutDown;

    public World(int? randomSeed = null)
    {
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        // Time comes from a property initializer, which runs before this body, so the tweener
        // already gets the world's own clock here.
        Tweens = new Tweener(Time);
        Deferred = new DeferredCalls(this);
        Random = new SharedRandom(randomSeed);
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++)
        {
            _systems[i] = [];
        }
    }

    public Clock Time { get; } = new();

    public Log Log { get; } = new();

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public Tweener Tweens { get; }

    public DeferredCalls Deferred { get; }

    public NamedMethodCalls NamedMethods { get; } = new();

    public SharedRandom Random { get; }

    public ScreenInfo Screen { get; } = new();

    /// <summary>Where saves and logs live; set by the host.</summary>
    public string DataDirectory { get; set; } = string.Empty;

    /// <summary>Tests let hook exceptions fly; the game logs them and plays on.</summary>
    public bool RethrowHookExceptions { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal Lifecycle Lifecycle { get; }

    public IReadOnlyList<SceneObject> Objects => Lifecycle.Objects;

    public void Register<T>(T service)
        where T : class => _services[typeof(T)] = service;

    /// <summary>
    /// For services the caller cannot do without: a missing one throws and names the type, where
    /// TryGet returns false.
    /// </summary>
    public T Get<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"The world has no {typeof(T).Name} service registered.");

    public bool TryGet<T>(out T service)
        where T : class
    {
        var found = _services.TryGetValue(typeof(T), out var s);
        // Null when nothing is registered, despite the non-nullable type, so the result has to be
        // checked first.
        service = found ? (T)s! : null!;
        return found;
    }

    /// <summary>
    /// Systems of one phase run in the order they were added.
    /// </summary>
    public void AddFrameSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);

    public SceneObject CreateObject(string name, Transform? parent = null) => Lifecycle.CreateObject(name, parent);

    /// <summary>Holds Awake and OnEnable of everything created until the batch is disposed.</summary>
    public IDisposable BeginConstruction() => Lifecycle.BeginConstruction();

    /// <summary>
    /// Turns the delay into a due time on the game clock: at 10 seconds, a delay of 2.5 makes it
    /// 12.5. Without a delay the object is due at the current time.
    /// </summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f) => Lifecycle.Destroy(obj, Time.TimeSinceStart + delaySeconds);

    public void Destroy(Component component) => Lifecycle.Destroy(component);

    /// <summary>Drops an object still being built, before any hook of it ran: a prefab instance leaving out a child.</summary>
    internal void DiscardUnborn(SceneObject obj) => Lifecycle.DiscardUnborn(obj);

    /// <summary>The object's root stays when scenes change.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        // Only the root carries the flag, so keeping a child keeps the whole tree it belongs to.
        // The root is looked up at the time of the call; moving the object to another parent later
        // does not move the flag.
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.KeptAcrossLoads = true;
    }

    public SceneObject Instantiate(string prefabName, Transform? parent = null) =>
        Scenes.Content.InstantiatePrefab(prefabName, this, parent);

    /// <summary>The first active object with that name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsAlive && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses one has to empty it first.
    /// </summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag)
            {
                results.Add(o);
            }
        }
    }

    public T? FindFirstObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var components = Lifecycle.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The flag lets in disabled components and those on inactive objects; dead ones are
            // left out either way.
            if (c is T match && c.IsAlive && (includeInactive || c.IsActiveAndEnabled))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Components of a type in creation order; by default only enabled ones on active objects.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        var components = Lifecycle.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T match && c.IsAlive && (includeInactive || c.IsActiveAndEnabled))
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Only raises a flag: the current frame runs to its end, and whoever drives Step has to check
    /// QuitRequested and stop, as WorldStepper does.
    /// </summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs the quit notification once, then destroys everything.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        // Set before any callback runs, so a Quitting handler that calls Shutdown again returns at
        // once.
        _shutDown = true;
        // The quit hooks and then the Quitting handlers run before DestroyAll, so they can still
        // reach the game's objects.
        Lifecycle.CallQuit();
        Quitting?.Invoke();
        Lifecycle.DestroyAll();
    }

    /// <summary>Runs one frame of the given length.</summary>
    public void Step(float deltaSeconds)
    {
        InFrame = true;
        try
        {
            // The clock moves first, so everything after it in the frame works with the new time.
            Time.Advance(deltaSeconds);
            RunSystems(FramePhase.Input);
            RunSystems(FramePhase.Widgets);
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            Sequences.Step();
            Deferred.Run();
            Tweens.Step();
            RunSystems(FramePhase.Animation);
            // Comes after the hooks, sequences, deferred calls, tweens and animation, so what they
            // queue for destruction can be handled in the same frame, before drawing.
            Lifecycle.ProcessDestroyQueue();
        }
        finally
        {
            // In a finally block because a rethrown hook exception leaves the frame early, and
            // InFrame would otherwise stay true.
            InFrame = false;
        }

        // Waits until the update is over and InFrame is false, so scenes do not change under
        // running hooks, yet comes before drawing. An exception from the update skips the load,
        // drawing and audio.
        Scenes.ApplyPendingLoad();
        RunSystems(FramePhase.Draw);
        RunSystems(FramePhase.Audio);
    }

    internal void Guard<TState>(Component component, string hook, TState state, Action<Component, TState> action)
    {
        if (RethrowHookExceptions)
        {
            // No try here, so the exception reaches the caller of Step with its stack intact.
            action(component, state);
            return;
        }

        try
        {
            action(component, state);
        }
        catch (Exception e)
        {
            ReportHookFailure(e, component, hook);
        }
    }

    /// <summary>
    /// Passes the action itself as the state, so the static lambda captures nothing and needs no
    /// closure for each call.
    /// </summary>
    internal void Guard(Component component, string hook, Action<Component> action) =>
        Guard(component, hook, action, static (c, a) => a(c));

    internal void ReportHookFailure(Exception e, Component component, string hook)
    {
        Log.Error($"{component.GetType().Name}.{hook} on '{component.SceneObject.Name}' failed: {e}");
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        // Reads Count on each pass, so a system added to this phase while it runs still gets its
        // turn in the same frame; a foreach would throw on that change.
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Step(this);
        }
    }
}
