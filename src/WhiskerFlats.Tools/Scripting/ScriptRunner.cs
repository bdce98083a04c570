/*
 * Turns each script step into a sequence of frames, changing the target's devices between yields
 * so that the world sees every change in a frame of its own. Frames asks Run for one step's
 * sequence at a time and drains it before starting the next, so a step sees the world as the steps
 * before it left it. The yielded numbers are all 0 and carry no meaning; only their count matters.
 * The waits read the world's clock, so they end only if the host steps the world between yields.
 */
using System.Numerics;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>
/// Plays a script through the real input path. It yields once per frame it needs: the host
/// steps the world each time, so the same script runs headless or in the window.
/// </summary>
internal sealed class ScriptRunner(string fileName, IReadOnlyList<ScriptStep> steps, IScriptTarget target)
{
    /// <summary>Give up waiting for a scene after this long.</summary>
    public const float SceneTimeoutSeconds = 30f;

    public IEnumerable<int> Frames()
    {
        foreach (var step in steps)
        {
            foreach (var frame in Run(step))
            {
                yield return frame;
            }

            // Looked at between steps only: a step under way plays to its end, and the steps after
            // it are dropped.
            if (target.World.QuitRequested)
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// Not an iterator itself, so checks written here, such as expect-log, happen as the step
    /// begins and may take no frame. The bodies of the helpers it calls start only when Frames asks
    /// for their first frame.
    /// </summary>
    private IEnumerable<int> Run(ScriptStep step)
    {
        switch (step)
        {
            case ScriptStep.WaitSeconds wait:
                return WaitFor(wait.Seconds);
            case ScriptStep.Frames frames:
                return Enumerable.Repeat(0, frames.Count);
            case ScriptStep.Key key:
                return Hold(key.Line, key.Name, 0f);
            case ScriptStep.Hold hold:
                return Hold(hold.Line, hold.Name, hold.Seconds);
            case ScriptStep.Click click:
                return ClickAt(new Vector2(click.X, click.Y));
            case ScriptStep.ClickObject click:
                // The point is found once, before the pointer moves; the click does not follow an
                // object that moves during its three frames.
                return ClickAt(target.ScreenPointOf(click.ObjectName) ?? throw Fail(click, $"no active object named '{click.ObjectName}' is on screen"));
            case ScriptStep.Drag drag:
                return DragAlong(new Vector2(drag.FromX, drag.FromY), new Vector2(drag.ToX, drag.ToY), drag.Seconds);
            case ScriptStep.Scroll scroll:
                return ScrollBy(scroll.Amount);
            case ScriptStep.GamepadButton button:
                return Press(button);
            case ScriptStep.ExpectLog expect:
                return target.Log.Contains(expect.Text) ? [] : throw Fail(expect, $"expect-log failed: no log line so far contains \"{expect.Text}\"");
            case ScriptStep.Screenshot shot:
                if (target.Screenshot(shot.Path))
                {
                    // The picture is taken when the next frame is drawn: that frame must come.
                    return [0];
                }

                target.World.Log.Warning($"{fileName}:{shot.Line}: no picture to save when headless; screenshot skipped");
                return [];
            case ScriptStep.Scene scene:
                return WaitForScene(scene);
            case ScriptStep.Quit:
                target.World.Quit();
                return [];
            default:
                throw Fail(step, "step not supported");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it in a throw
    /// expression after ?? or in a conditional.
    /// </summary>
    private ScriptException Fail(ScriptStep step, string message) => new($"{fileName}:{step.Line}: {message}");

    /// <summary>
    /// Takes no frame for zero or negative seconds. The microsecond taken off absorbs rounding in
    /// the summed clock: at 1/60 s a frame, one second should take 60 frames, not a 61st because
    /// the sum fell just short.
    /// </summary>
    private IEnumerable<int> WaitFor(float seconds)
    {
        var clock = target.World.Time;
        var until = clock.UnscaledTimeSinceStart + seconds - 1e-6;
        while (clock.UnscaledTimeSinceStart < until)
        {
            yield return 0;
        }
    }

    private IEnumerable<int> Hold(int line, string name, float seconds)
    {
        if (!target.SetKey(name, true))
        {
            throw new ScriptException($"{fileName}:{line}: no key named '{name}'");
        }

        // A press lasts at least one frame, or the input update never sees it.
        yield return 0;
        // The frame above already counts towards the hold, so its length is taken off. At 1/60 s,
        // holding for 0.5 s waits 29 more frames, 30 in all; the key step passes 0 and waits no
        // more.
        foreach (var frame in WaitFor(seconds - target.World.Time.UnscaledDeltaTime))
        {
            yield return frame;
        }

        target.SetKey(name, false);
        // Gives the release a frame of its own, so the next step can press the same key anew.
        yield return 0;
    }

    /// <summary>
    /// The move comes first because a press acts where the pointer already is, and a move with the
    /// button down would be a drag.
    /// </summary>
    private IEnumerable<int> ClickAt(Vector2 position)
    {
        target.MovePointer(position);
        yield return 0;
        target.SetPointerButton(true);
        yield return 0;
        target.SetPointerButton(false);
        yield return 0;
    }

    private IEnumerable<int> DragAlong(Vector2 from, Vector2 to, float seconds)
    {
        target.MovePointer(from);
        yield return 0;
        target.SetPointerButton(true);
        yield return 0;
        var clock = target.World.Time;
        var start = clock.UnscaledTimeSinceStart;
        // Places the pointer by elapsed time, not by frame count, so the drag keeps its duration
        // at any frame rate: 0.125 s into a 0.5 s drag it is a quarter of the way. With 0 seconds
        // the loop is skipped and the pointer jumps.
        while (clock.UnscaledTimeSinceStart - start < seconds)
        {
            var t = seconds <= 0 ? 1f : (float)Math.Min(1.0, (clock.UnscaledTimeSinceStart - start) / seconds);
            target.MovePointer(Vector2.Lerp(from, to, t));
            yield return 0;
        }

        // The loop ends before its fraction reaches 1, so this move puts the pointer exactly on
        // the end point while the button is still down.
        target.MovePointer(to);
        yield return 0;
        target.SetPointerButton(false);
        yield return 0;
    }

    private IEnumerable<int> ScrollBy(float amount)
    {
        target.Scroll(amount);
        yield return 0;
        // Sets the amount back to zero after one frame, so the step leaves no scroll behind.
        target.Scroll(0f);
        yield return 0;
    }

    private IEnumerable<int> Press(ScriptStep.GamepadButton step)
    {
        if (!target.SetGamepadButton(step.Button, true))
        {
            throw Fail(step, $"no gamepad button named '{step.Button}' (south, east, west, north, start, select, leftShoulder, rightShoulder)");
        }

        yield return 0;
        target.SetGamepadButton(step.Button, false);
        yield return 0;
    }

    /// <summary>
    /// Only waits; something earlier must have started the load. Takes no frame if the scene is
    /// already active, and the name must match exactly.
    /// </summary>
    private IEnumerable<int> WaitForScene(ScriptStep.Scene step)
    {
        var clock = target.World.Time;
        var start = clock.UnscaledTimeSinceStart;
        while (target.World.Scenes.ActiveScene.Name != step.Name)
        {
            if (clock.UnscaledTimeSinceStart - start > SceneTimeoutSeconds)
            {
                throw Fail(step, $"scene '{step.Name}' did not load within {SceneTimeoutSeconds} seconds");
            }

            yield return 0;
        }
    }
}
