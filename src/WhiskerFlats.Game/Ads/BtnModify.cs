using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Ads;

/// <summary>
/// On every scene load, gives the find-object button a video icon (a hint costs a video) and
/// moves the button and the counter panel to where the video layout wants them.
/// </summary>
public static class BtnModify
{
    /// <summary>The prefab of the video icon.</summary>
    public const string VideoIconPrefab = "Video";

    public const string FindObjectButtonName = "Find Object Button";
    public const string CounterPanelName = "Remaining Cats and Find Objects Panel";

    public static readonly Vector2 FindObjectButtonPosition = new(531f, -155f);
    public static readonly Vector2 CounterPanelPosition = new(-704f, 344f);

    /// <summary>Runs once at start-up, before the first scene loads.</summary>
    public static void InitOnPlayMode(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoaded += _ => OnSceneLoaded(world);
    }

    private static void OnSceneLoaded(World world)
    {
        var button = world.Find(FindObjectButtonName);
        if (button is not null)
        {
            world.Instantiate(VideoIconPrefab, button.Transform);
            MoveTo(button, FindObjectButtonPosition);
        }

        var panel = world.Find(CounterPanelName);
        if (panel is not null)
        {
            MoveTo(panel, CounterPanelPosition);
        }
    }

    private static void MoveTo(SceneObject widget, Vector2 anchoredPosition)
    {
        var rect = widget.GetComponent<RectTransform>();
        if (rect is null)
        {
            widget.World.Log.Warning($"'{widget.Path}' has no RectTransform to move.");
            return;
        }

        rect.anchoredPosition = anchoredPosition;
    }
}
