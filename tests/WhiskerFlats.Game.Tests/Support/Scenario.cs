using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>
/// A play-through written as numbered steps, each a thing a player does or sees. A step that
/// cannot be done, or whose expectation fails, throws naming its number and itself, such as
/// "step 4, click 'Cat 3': not clickable: behind 'Wardrobe'".
/// </summary>
internal sealed class Scenario(WorldStepper host)
{
    private int _step;

    public WorldStepper Host { get; } = host;

    public World World => Host.World;

    /// <summary>Loads the scene as a door or a menu does, and runs its first frame.</summary>
    public Scenario Load(string scene) => Do($"load '{scene}'", () =>
    {
        Host.LoadScene(scene);
        Host.Step();
    });

    /// <summary>
    /// Clicks the object by its path (such as "Level Anchor/Hammer") where a scripted click lands,
    /// down for a frame, then up: a widget at its middle when nothing covers it; a scene object only
    /// when the click would reach it, as the level checker judges.
    /// </summary>
    public Scenario Click(string path) => Do($"click '{path}'", () =>
    {
        var target = Find(path);
        if (target.GetComponent<RectTransform>() is not null)
        {
            ClickWidget(target);
            return;
        }

        if (Host.WhyNotClickable(target) is { } why)
        {
            throw new StepFailed("not clickable: " + why);
        }

        Host.Click(target);
    });

    /// <summary>Expects a click on the object to miss it: it does not show, or something in front (the object named, when given) takes the click.</summary>
    public Scenario ExpectOutOfReach(string path, string? behind = null) =>
        Do(behind is null ? $"expect '{path}' out of reach" : $"expect '{path}' behind '{behind}'", () =>
        {
            var target = Find(path);
            var why = Host.WhyNotClickable(target);
            if (why is null || (behind is not null && why != $"behind '{behind}'"))
            {
                throw new StepFailed(why ?? "a click reaches it");
            }
        });

    /// <summary>Presses the key that turns the room that way and waits until the turn has ended and settled.</summary>
    public Scenario Turn(Key key) => Do($"turn with {key}", () =>
    {
        var level = Level();
        var anchor = level.levelAnchor!.Transform;
        var before = anchor.LocalRotation;
        Host.Press(key);
        if (!Host.StepUntil(() => level.CanRotate, 120))
        {
            throw new StepFailed("the turn never ended");
        }

        if (anchor.LocalRotation == before)
        {
            throw new StepFailed("the room did not turn");
        }

        Host.StepSeconds(0.5f);
    });

    public Scenario Press(params Key[] keys) => Do($"press {string.Join(" and ", keys)}", () => Host.Press(keys));

    public Scenario Wait(float seconds) => Do($"wait {seconds} s", () => Host.StepSeconds(seconds));

    public Scenario WaitFrames(int frames) => Do($"wait {frames} frame(s)", () => Host.Step(frames));

    /// <summary>Steps until the condition holds, failing when it has not within the time.</summary>
    public Scenario WaitFor(string what, Func<bool> condition, float seconds = 2f) => Do($"wait for {what}", () =>
    {
        if (!Host.StepUntil(condition, (int)MathF.Round(seconds / Host.FrameTime)))
        {
            throw new StepFailed($"not within {seconds} s");
        }
    });

    public Scenario WaitForScene(string scene, float seconds = 2f) =>
        WaitFor($"scene '{scene}'", () => World.Scenes.ActiveScene.Name == scene, seconds);

    /// <summary>Expects that many cats in the level's found list.</summary>
    public Scenario ExpectFound(int count) => Do($"expect {count} found", () =>
    {
        var found = Level().FoundObjects;
        if (found.Count != count)
        {
            var names = found.Count == 0 ? string.Empty : $": {string.Join(", ", found.Select(o => o.Name))}";
            throw new StepFailed($"{found.Count} of {Level().HiddenObjects.Count} found{names}");
        }
    });

    /// <summary>Expects the named cats in the level's found list, each marked found.</summary>
    public Scenario ExpectFound(params string[] names) => Do($"expect found {string.Join(", ", names.Select(n => $"'{n}'"))}", () =>
    {
        var found = Level().FoundObjects;
        var missing = names.Where(n => found.Find(o => o.Name == n)?.GetComponent<FindableObject>() is not { IsFound: true }).ToList();
        if (missing.Count > 0)
        {
            throw new StepFailed($"not found: {string.Join(", ", missing)}");
        }
    });

    /// <summary>Expects that many cats left to find, as the game counts them.</summary>
    public Scenario ExpectRemaining(int count) => Do($"expect {count} left", () =>
    {
        var left = (GameManager.Instance ?? throw new StepFailed("no game manager in the room")).RemainingObjectsCount;
        if (left != count)
        {
            throw new StepFailed($"{left} left");
        }
    });

    public Scenario ExpectScene(string scene) => Expect($"scene '{scene}'", () => World.Scenes.ActiveScene.Name == scene, () => $"the scene is '{World.Scenes.ActiveScene.Name}'");

    /// <summary>Expects the log to hold the line that many times so far.</summary>
    public Scenario ExpectLog(string text, int times = 1) =>
        Expect($"log '{text}' {times} time(s)", () => Host.Log.Count(text) == times, () => $"logged {Host.Log.Count(text)} time(s)");

    /// <summary>Expects the condition to hold; the message says what was seen instead.</summary>
    public Scenario Expect(string what, Func<bool> holds, Func<string>? seen = null) => Do($"expect {what}", () =>
    {
        if (!holds())
        {
            throw new StepFailed(seen?.Invoke() ?? "it does not hold");
        }
    });

    /// <summary>Runs checks of its own (assertions, say) as one step.</summary>
    public Scenario Check(string what, Action check) => Do(what, check);

    private Scenario Do(string step, Action action)
    {
        _step++;
        try
        {
            action();
        }
        catch (StepFailed e)
        {
            throw new StepFailed($"step {_step}, {step}: {e.Message}");
        }
        catch (Exception e)
        {
            // An assertion or a fault of the game: its own stack trace stays inside.
            throw new StepFailed($"step {_step}, {step}: {e.Message}", e);
        }

        return this;
    }

    private SceneObject Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = World.Find(slash < 0 ? path : path[..slash]) ?? throw new StepFailed("no such object");
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.SceneObject ?? throw new StepFailed("no such object");
    }

    private static LevelManager Level() => LevelManager.Instance ?? throw new StepFailed("no level manager in the room");

    private void ClickWidget(SceneObject widget)
    {
        if (World.Get<WidgetInput>().RaycastTop(HostDriving.PointOn(widget)) is { } top && !top.Transform.IsChildOf(widget.Transform))
        {
            throw new StepFailed($"not clickable: '{top.SceneObject.Path}' covers it");
        }

        Host.ClickWidget(widget);
    }

    private sealed class StepFailed : Exception
    {
        public StepFailed(string message)
            : base(message)
        {
        }

        public StepFailed(string message, Exception inner)
            : base(message, inner)
        {
        }
    }
}
