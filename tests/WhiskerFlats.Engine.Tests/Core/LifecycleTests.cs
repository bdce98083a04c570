/*
 * Pins the order of component lifecycle calls through scene loads, frames, activation, destruction
 * and shutdown. Recorder components write lines such as "Awake a" to the host's journal; a test
 * loads a scene, runs frames with Step and compares the journal with an exact list. Many tests
 * clear the journal first, so that it holds only the calls of the step being checked. Destruction
 * and scene changes asked for during a frame take effect at its end, so such tests must step
 * before they look.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Tests.Support;

namespace WhiskerFlats.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private const string TwoRecorders = """
        { "objects": [
          { "name": "A", "components": [ { "type": "Recorder", "label": "a" } ] },
          { "name": "B", "components": [ { "type": "Recorder", "label": "b" } ] }
        ] }
        """;

    private const string OneRecorder = """
        { "objects": [ { "name": "C", "components": [ { "type": "Recorder", "label": "c" } ] } ] }
        """;

    [Fact]
    public void SceneLoadRunsAwakesThenEnablesThenStartsOnTheNextFrameBeforeUpdates()
    {
        using var host = TestHosts.Create(("One", TwoRecorders));
        // The handler writes to the same journal as the hooks, so the place of its line shows that
        // the event comes after every OnEnable.
        host.World.Scenes.SceneLoaded += s => host.Journal().Add($"loaded {s.Name}");
        host.LoadScene("One");
        Assert.Equal(["Awake a", "Awake b", "OnEnable a", "OnEnable b", "loaded One"], host.Journal());

        host.Journal().Clear();
        host.Step();
        Assert.Equal(["Start a", "Start b", "Update a", "Update b"], host.Journal());
    }

    [Fact]
    public void SceneChangeDestroysOldObjectsAndNotifiesBeforeTheNewSceneExists()
    {
        using var host = TestHosts.Create(("One", TwoRecorders), ("Two", OneRecorder));
        // The search for C runs inside the event, so the line records whether the new scene's
        // objects existed at that moment.
        host.World.Scenes.SceneUnloaded += s => host.Journal().Add($"unloaded {s.Name}, C exists: {host.World.Find("C") is not null}");
        host.LoadScene("One");
        host.Step();
        host.Journal().Clear();

        // Kept from before the change, to check that a reference held elsewhere reports its
        // component as dead afterwards.
        var b = host.World.Find("B")!.GetComponent<Recorder>()!;
        host.World.Find("A")!.AddComponent<SceneSwitcher>().target = "Two";
        // Cleared again, so that nothing logged while the switcher was added mixes with the frame
        // under test.
        host.Journal().Clear();
        host.Step();

        // Asked for during the frame's updates, the load happens once the frame's work is done.
        Assert.Equal(
            ["Update a", "Update b", "OnDisable a", "OnDestroy a", "OnDisable b", "OnDestroy b", "unloaded One, C exists: False", "Awake c", "OnEnable c"],
            host.Journal());
        Assert.False(b.IsAlive);
        Assert.Equal("Two", host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void KeptManagerSurvivesLoadsAndALaterCopyDestroysItselfLeavingTheFirstRegistered()
    {
        const string WithManager = """{ "objects": [ { "name": "Manager", "components": [ { "type": "SingleManager" } ] } ] }""";
        using var host = TestHosts.Create(("One", WithManager), ("Two", WithManager));
        host.LoadScene("One");
        // Held so that the same object, and not just some manager, can be recognised after the
        // second load.
        var first = SingleManager.Instance;

        host.LoadScene("Two");
        // The copy from scene Two is destroyed only when a frame ends, so counting the managers
        // before this step could find two.
        host.Step();

        Assert.Same(first, SingleManager.Instance);
        Assert.True(first!.IsAlive);
        var managers = new List<SingleManager>();
        host.World.FindObjectsOfType(managers);
        Assert.Single(managers);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesTheChildren()
    {
        using var host = TestHosts.Create(("One", """{ "objects": [] }"""));
        host.LoadScene("One");
        var parent = host.World.CreateObject("Parent");
        var child = host.World.CreateObject("Child", parent.Transform);
        var recorder = child.AddComponent<Recorder>();

        host.World.Destroy(parent);
        // Destroy only marks the parent; its tree stays alive until the frame's end.
        Assert.True(recorder.IsAlive);
        host.Step();

        Assert.False(recorder.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(host.World.Find("Child"));
        // The variable still refers to the component, so IsLive has to look beyond null.
        Assert.False(Component.IsLive(recorder));
    }

    [Fact]
    public void DeactivatingAParentDisablesTheTreeAndReactivatingDoesNotAwakeAgain()
    {
        using var host = TestHosts.Create(("One", """
            { "objects": [ { "name": "P", "children": [
                { "name": "Q", "components": [ { "type": "Recorder", "label": "q" } ] },
                { "name": "Off", "active": false, "components": [ { "type": "Recorder", "label": "off" } ] } ] } ] }
            """));
        host.LoadScene("One");
        host.Step();
        host.Journal().Clear();
        var p = host.World.Find("P")!;

        p.SetActive(false);
        // Find passes over inactive objects, although P still exists.
        Assert.False(host.World.Find("P") is not null);
        p.SetActive(true);
        host.Step();

        // The child that is off by itself never woke and stays asleep.
        Assert.Equal(["OnDisable q", "OnEnable q", "Update q"], host.Journal());
    }

    [Fact]
    public void OnlyComponentsThatOverrideUpdateAreTicked()
    {
        // Recorder has an Update to log, while SingleManager has none and can be left out of the
        // frame's calls.
        Assert.True(ComponentHooks.OverridesUpdate(typeof(Recorder)));
        Assert.False(ComponentHooks.OverridesUpdate(typeof(SingleManager)));
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenFirstActivated()
    {
        using var host = TestHosts.Create(("One", """
            { "objects": [ { "name": "Panel", "active": false, "components": [ { "type": "Recorder", "label": "panel" } ] } ] }
            """));
        host.LoadScene("One");
        Assert.Empty(host.Journal());
        // Taken from the full object list, because Find does not return inactive objects.
        var panel = host.World.Objects.Single(o => o.Name == "Panel");

        panel.SetActive(true);
        host.Step();

        Assert.Equal(["Awake panel", "OnEnable panel", "Start panel", "Update panel"], host.Journal());
    }

    [Fact]
    public void ComponentAddedAtRunTimeWakesAtOnce()
    {
        using var host = TestHosts.Create(("One", """{ "objects": [] }"""));
        host.LoadScene("One");
        var obj = host.World.CreateObject("Late");

        // The label is set only after AddComponent returns. Awake and OnEnable have run by then,
        // so their lines below carry no label.
        obj.AddComponent<Recorder>().label = "late";

        Assert.Equal(["Awake ", "OnEnable "], host.Journal());
    }

    [Fact]
    public void QuitNotifiesLiveComponentsOnce()
    {
        // Not a using declaration, because the test disposes the host itself and then shuts the
        // world down again to see that Quitting is not raised twice.
        var host = TestHosts.Create(("One", OneRecorder));
        host.LoadScene("One");
        var quits = 0;
        host.World.Quitting += () => quits++;

        host.Dispose();
        host.World.Shutdown();

        Assert.Equal(1, quits);
        Assert.Contains("OnDestroy c", host.Journal());
    }

    [Fact]
    public void InTheGameAFailingHookIsLoggedAndTheFramePlaysOn()
    {
        using var host = TestHosts.Create(("One", """
            { "objects": [ { "name": "Bad", "components": [ { "type": "Faulty" } ] },
                           { "name": "Good", "components": [ { "type": "Recorder", "label": "good" } ] } ] }
            """));
        // With this off, an exception thrown in a hook is logged and does not reach the caller of
        // Step.
        host.World.RethrowHookExceptions = false;
        host.LoadScene("One");

        host.Step(2);

        Assert.Equal(2, host.Journal().Count(line => line == "Update good"));
        // Two entries for two frames: a component that fails is still called in the next frame.
        Assert.Equal(2, host.Log.Count("Faulty.Update on 'Bad' failed: System.InvalidOperationException: boom"));
    }
}
