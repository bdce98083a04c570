using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Play;
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>What a player does to a headless level: clicks on objects, key presses, and the gates that say no.</summary>
internal static class HostDriving
{
    /// <summary>An object by its path from a root object, such as "Room/Cat 1".</summary>
    public static SceneObject Find(this WorldStepper host, string path)
    {
        var slash = path.IndexOf('/');
        var root = host.World.Find(slash < 0 ? path : path[..slash])!;
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])!.SceneObject;
    }

    /// <summary>Where a scripted click on the object lands, in engine screen pixels.</summary>
    public static Vector2 AimAt(this WorldStepper host, SceneObject target) =>
        ClickAim.ScreenPoint(host.World, target) ?? throw new InvalidOperationException($"'{target.Path}' is not on screen");

    /// <summary>Null when a scripted click on the object would reach it now; otherwise why not, as the level checker and scenarios judge it.</summary>
    public static string? WhyNotClickable(this WorldStepper host, SceneObject target) => host.WhyNotClickable(target, ClickAim.ScreenPoint(host.World, target));

    /// <summary>The same for a click at a point of the screen (null: none), such as <see cref="PlaceOf"/> for an object that does not show.</summary>
    public static string? WhyNotClickable(this WorldStepper host, SceneObject target, Vector2? at) => ClickReach.WhyNot(host.World, target, at);

    /// <summary>Where picking looks for the object, shown or not, in engine screen pixels.</summary>
    public static Vector2? PlaceOf(this WorldStepper host, SceneObject target) => ClickAim.Place(host.World, target);

    /// <summary>Clicks with the mouse where a scripted click lands, down for a frame, then up, when the click acts.</summary>
    public static void Click(this WorldStepper host, SceneObject target) => host.ClickAt(host.AimAt(target));

    /// <summary>Clicks with the mouse at a point of the screen (engine pixels): down for a frame, then up.</summary>
    public static void ClickAt(this WorldStepper host, Vector2 point)
    {
        var input = host.World.Get<InputSystem>();
        input.Mouse.SetPosition(point);
        input.Mouse.SetButton(MouseButton.Left, true);
        host.Step();
        input.Mouse.SetButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>The screen point (pointer pixels, origin bottom-left) at a fraction of a widget's rectangle.</summary>
    public static Vector2 PointOn(this WorldStepper host, string path, float x = 0.5f, float y = 0.5f) => PointOn(host.Find(path), x, y);

    public static Vector2 PointOn(SceneObject widget, float x = 0.5f, float y = 0.5f)
    {
        var rect = widget.GetComponent<RectTransform>()!.CanvasRect;
        return new Vector2(rect.X + (x * rect.Width), rect.Y + (y * rect.Height)) * Canvas.FindFor(widget)!.ScaleFactor;
    }

    /// <summary>Clicks a widget as a player does: points at it (its centre unless told) for a frame, presses there for a frame, then releases.</summary>
    public static void ClickWidget(this WorldStepper host, string path, float x = 0.5f, float y = 0.5f) => host.ClickWidget(host.Find(path), x, y);

    public static void ClickWidget(this WorldStepper host, SceneObject widget, float x = 0.5f, float y = 0.5f)
    {
        var mouse = host.World.Get<InputSystem>().Mouse;
        mouse.SetPosition(PointOn(widget, x, y));
        host.Step();

        // A widget may grow under the pointer, so the press lands where that fraction of it is now.
        mouse.SetPosition(PointOn(widget, x, y));
        mouse.SetButton(MouseButton.Left, true);
        host.Step();
        mouse.SetButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>Presses and releases keys together: each is down for one frame.</summary>
    public static void Press(this WorldStepper host, params Key[] keys)
    {
        var keyboard = host.World.Get<InputSystem>().Keyboard;
        foreach (var key in keys)
        {
            keyboard.SetKey(key, true);
        }

        host.Step();
        foreach (var key in keys)
        {
            keyboard.SetKey(key, false);
        }

        host.Step();
    }

    /// <summary>Presses the hint key through the free nudges of the cat it points at, so the next hint asks for the video.</summary>
    public static void SpendFreeNudges(this WorldStepper host)
    {
        for (var step = 0; step < HintNudge.FreeSteps; step++)
        {
            host.Press(Key.F);
        }
    }

    /// <summary>Closes one of the gates that play consults.</summary>
    public static void Refuse(Refusal refusal)
    {
        switch (refusal)
        {
            case Refusal.Paused:
                GameManager.Instance!.PauseGame();
                break;
            case Refusal.PlayNotAllowed:
                GameManager.Instance!.CanPlayGame = false;
                break;
            case Refusal.LevelCompleted:
                GameManager.Instance!.LevelCompleted();
                break;
            case Refusal.RotationGateClosed:
                LevelManager.Instance!.CanRotate = false;
                break;
        }
    }
}
