using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Scenes;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Owns the canvas of on-screen controls, made once after the first scene load and kept for the
/// whole run: registers its controls by name and shows or hides them, never in the main menu or
/// in a scene built before it.
/// </summary>
public sealed class InputCtrl : Component
{
    public const string ResourceName = "InputCanvas";
    public const string MainMenuScenePath = "Assets/Scenes/Free Game/Main Menu";

    private static InputCtrl? instance;

    private readonly Dictionary<string, OnScreenControl> mapper = new(StringComparer.Ordinal);
    private readonly List<Graphic> graphics = [];
    private bool enabled = true;
    private Action<Scene>? onSceneLoaded;

    public static InputCtrl? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>Whether the controls are shown and usable; setting asks for that state, subject to the main-menu rule.</summary>
    public static new bool Enabled
    {
        get => Instance?.enabled ?? false;
        set => Instance?.SetState(value);
    }

    public IReadOnlyDictionary<string, OnScreenControl> Controls => mapper;

    /// <summary>The canvas's gamepad crosshair, for scenes that bring none of their own.</summary>
    public SceneObject? Crosshair { get; private set; }

    /// <summary>Makes the canvas of on-screen controls from its resource; without the resource there are none.</summary>
    public static void Init(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Scenes.Content.HasPrefab(ResourceName))
        {
            return;
        }
        var canvas = world.Instantiate(ResourceName);
        world.KeepAcrossLoads(canvas);
        instance = canvas.AddComponent<InputCtrl>();
    }

    public static bool Query(string name, out OnScreenControl? control)
    {
        control = null;
        return Instance is { } registry && registry.mapper.TryGetValue(name, out control);
    }

    /// <summary>Shows or hides every graphic of the canvas; the controls stay enabled but nothing hits a hidden graphic.</summary>
    public void SetState(bool state)
    {
        var effective = state && World.Scenes.ActiveScene.BuildIndex > MainMenuBuildIndex();
        if (effective == enabled)
        {
            return;
        }
        enabled = effective;
        graphics.Clear();
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var graphic in graphics)
        {
            graphic.Enabled = effective;
        }
        graphics.Clear();
    }

    protected override void Awake()
    {
        var controls = new List<OnScreenControl>();
        SceneObject.GetComponentsInChildren(controls, includeInactive: true);
        foreach (var control in controls)
        {
            if (!mapper.TryAdd(control.SceneObject.Name, control))
            {
                throw new InvalidOperationException(
                    $"{ResourceName}: two on-screen controls are named '{control.SceneObject.Name}'; names must be unique");
            }
        }
        Crosshair = FindTagged(SceneObject.Transform, InputManager.CrosshairTag);
        onSceneLoaded = _ => SetState(true);
        World.Scenes.SceneLoaded += onSceneLoaded;
        SetState(true);
    }

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= onSceneLoaded;

    private static SceneObject? FindTagged(Transform root, string tag)
    {
        if (root.SceneObject.Tag == tag)
        {
            return root.SceneObject;
        }
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindTagged(root.GetChild(i), tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The main menu's place in the build list; -1 when it is not there, which allows the controls everywhere.</summary>
    private int MainMenuBuildIndex()
    {
        // Indexed, so that pausing and resuming do not box the list's enumerator.
        var scenes = World.Scenes.BuildList;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Path == MainMenuScenePath)
            {
                return scenes[i].BuildIndex;
            }
        }
        return -1;
    }
}
