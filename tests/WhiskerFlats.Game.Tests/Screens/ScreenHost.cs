using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>
/// Hosts for the screens, played through the real input path: a small level with the shipped HUD,
/// or the shipped game from its first scene, the main menu.
/// </summary>
internal static class ScreenHost
{
    public const string LevelScene = "Level";

    /// <summary>The play test level with the shipped HUD and keypad panel, a "Main Menu" and an "Other" scene to leave to.</summary>
    public static WorldStepper Level(int cats = 3, bool persistence = false, string? dataDirectory = null, Action<World>? services = null)
    {
        var level = PlayLevel.Scene(PlayLevel.Default with { Cats = cats, Persistence = persistence });
        level = level.Replace("""{ "objects": [ """, """{ "objects": [ { "name": "HUD", "prefab": "HUD" }, { "name": "Keypad Panel", "prefab": "Keypad Panel" }, """, StringComparison.Ordinal);
        var files = InlineContent.Scenes((LevelScene, level), ("Main Menu", """{ "objects": [] }"""), ("Other", """{ "objects": [] }"""));
        files.Add("animations/Toilet.controller.json", PlayLevel.ToiletController);
        files.Add(GameHosts.BlipFile, GameHosts.BlipRecipe);
        GameHosts.CopyShipped(files, ContentLibrary.PrefabFolder, ContentLibrary.PrefabSuffix);
        GameHosts.CopyShipped(files, "animations", "Instructions.controller.json");
        return GameHosts.Load(GameHosts.Setup(files, dataDirectory) with { Services = services }, LevelScene);
    }

    /// <summary>The shipped game, started as the executable starts it: the first scene of the build.</summary>
    public static WorldStepper Shipped(string? dataDirectory = null, bool instantAds = false, Action<World>? services = null) =>
        GameHosts.Load(GameHosts.ShippedSetup(dataDirectory) with { InstantRewards = instantAds, Services = services });

    /// <summary>Presses the hint key through the free nudges of the cat it points at, so the next hint asks for the video.</summary>
    public static void SpendFreeNudges(this WorldStepper host)
    {
        for (var step = 0; step < HintNudge.FreeSteps; step++)
        {
            host.Press(Key.F);
        }
    }

    /// <summary>The screen point (pointer pixels, origin bottom-left) at a fraction of a widget's rectangle.</summary>
    public static Vector2 PointOn(this WorldStepper host, string path, float x = 0.5f, float y = 0.5f)
    {
        var widget = host.Find(path);
        var rect = widget.GetComponent<RectTransform>()!.CanvasRect;
        return new Vector2(rect.X + (x * rect.Width), rect.Y + (y * rect.Height)) * Canvas.FindFor(widget)!.ScaleFactor;
    }

    /// <summary>Presses the mouse on a widget for one frame and releases it there, as a player clicks.</summary>
    public static void ClickWidget(this WorldStepper host, string path, float x = 0.5f, float y = 0.5f)
    {
        var mouse = host.World.Get<InputSystem>().Mouse;
        mouse.SetPosition(host.PointOn(path, x, y));
        mouse.SetButton(MouseButton.Left, true);
        host.Step();
        mouse.SetButton(MouseButton.Left, false);
        host.Step();
    }

    public static SceneObject? Selected(this WorldStepper host) => host.World.Get<WidgetInput>().CurrentSelected?.SceneObject;
}
