using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Play;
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

    /// <summary>The name of what a click would hit now where the object is (where it shows, if it does), or null when it hits nothing.</summary>
    public static string? HitAt(this WorldStepper host, SceneObject target)
    {
        var point = ClickAim.ScreenPoint(host.World, target) ?? ClickAim.Place(host.World, target)!.Value;
        var ray = Camera.FindMain(host.World)!.ScreenPointToRay(point);
        return PhysicsScene.For(host.World).Raycast(ray, out var hit) ? hit.Collider.SceneObject.Name : null;
    }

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

    /// <summary>Points at a widget's centre, then presses and releases the mouse button there, as the widget input wants.</summary>
    public static void ClickWidget(this WorldStepper host, SceneObject widget)
    {
        var mouse = host.World.Get<InputSystem>().Mouse;
        var rect = widget.GetComponent<RectTransform>()!;
        mouse.SetPosition(rect.CanvasRect.Center * Canvas.FindFor(widget)!.ScaleFactor);
        host.Step();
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
