using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Tweens;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Screens;
using Wall = WhiskerFlats.Game.Play.WallController;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// The registry of the level's hidden objects (found and still available), the room's walls and
/// turning anchor, and the rotation gate that lets one room turn or furniture move run at a time.
/// The first one of a scene stays registered.
/// </summary>
public sealed class LevelManager : Component, ILoadChecked
{
    public const string HiddenObjectTag = "Hidden Object";

    private const int WallCount = 4;
    private const float ColumnDelay = 0.01f;
    private const float ColumnShrinkSeconds = 0.1f;
    private const float ColumnRegrowSeconds = 0.35f;

    public List<SceneObject> bedroomWalls = [];

    public List<SceneObject> bathroomWalls = [];

    [SceneField]
    private List<int> hiddenWallsIndex = [];

    public SceneObject? levelAnchor;

    public SceneObject? columnObject;

    public Ease columnEaseType;

    [SceneField]
    private List<SceneObject> hiddenObjects = [];

    [SceneField]
    private List<SceneObject> foundObjects = [];

    [SceneField]
    private List<SceneObject> availableObjects = [];

    [SceneField]
    private bool canRotate = true;


    private bool _columnShrinkPending;

    private double _columnShrinkAsked;

    private long _columnShrinkFrame;

    public static LevelManager? Instance { get; private set; }

    /// <summary>The rotation gate: true while nothing in the room is turning or moving.</summary>
    public bool CanRotate
    {
        get => canRotate;
        set => canRotate = value;
    }

    public List<SceneObject> HiddenObjects
    {
        get => hiddenObjects;
        set => hiddenObjects = value;
    }

    public List<SceneObject> FoundObjects
    {
        get => foundObjects;
        set => foundObjects = value;
    }

    public List<SceneObject> AvailableObjects
    {
        get => availableObjects;
        set => availableObjects = value;
    }

    /// <summary>The two hidden walls: entry 1 is always entry 0 plus one, around the room.</summary>
    public IReadOnlyList<int> HiddenWallsIndex => hiddenWallsIndex;

    public void UpdateFoundObjects(SceneObject foundObject)
    {
        foundObjects.Add(foundObject);
        availableObjects.Remove(foundObject);
    }

    public void FindHiddenObjects()
    {
        var tagged = new List<SceneObject>();
        World.FindObjectsWithTag(HiddenObjectTag, tagged);
        foreach (var candidate in tagged)
        {
            if (candidate.GetComponent<HiddenObject>() is not { } hidden)
            {
                // A tag without its component would break every count and hint later: leave it out, loudly.
                Log.Error($"'{candidate.Path}' is tagged \"{HiddenObjectTag}\" but has no HiddenObject; it is not counted.");
                continue;
            }

            hiddenObjects.Add(candidate);
            (hidden.IsFound ? foundObjects : availableObjects).Add(candidate);
        }
    }

    public void CheckRotate()
    {
        if (GameManager.Instance is not { IsAlive: true, CanPlayGame: true, GamePaused: false } game
            || InputManager.Instance is not { IsAlive: true } input)
        {
            return;
        }

        if (input.GetRotateLeftInput() && canRotate && !game.IsLevelCompleted)
        {
            WallController("Left");
            Anchor.RotateClockwise();
        }

        if (input.GetRotateRightInput() && canRotate && !game.IsLevelCompleted)
        {
            WallController("Right");
            Anchor.RotateAntiClockwise();
        }
    }

    /// <summary>Shrinks and regrows the column, plays the turn sound and moves the hidden pair of walls one on.</summary>
    public void WallController(string side)
    {
        // The column shrinks a moment after the turn begins. Timed in Update rather than by a
        // sequence, so that a turn allocates nothing.
        _columnShrinkPending = true;
        _columnShrinkAsked = Time.TimeSinceStart;
        _columnShrinkFrame = Time.FrameCount;
        Sounds.Play("Rotate");
        var h0 = hiddenWallsIndex[0];
        var h1 = hiddenWallsIndex[1];
        if (side == "Right")
        {
            if (h1 >= 3)
            {
                hiddenWallsIndex[1] = 0;
                hiddenWallsIndex[0] = 3;
                ActivateWall(2);
                DeactivateWall(hiddenWallsIndex[1]);
            }
            else
            {
                ActivateWall(h0);
                DeactivateWall(h1 + 1);
                hiddenWallsIndex[1] = h1 + 1;
                hiddenWallsIndex[0] = hiddenWallsIndex[1] - 1;
            }
        }
        else if (side == "Left")
        {
            if (h1 <= 0)
            {
                hiddenWallsIndex[1] = 3;
                hiddenWallsIndex[0] = 2;
                ActivateWall(0);
                DeactivateWall(hiddenWallsIndex[0]);
            }
            else if (h0 <= 0)
            {
                hiddenWallsIndex[1] = 0;
                hiddenWallsIndex[0] = 3;
                ActivateWall(1);
                DeactivateWall(3);
            }
            else
            {
                ActivateWall(h1);
                DeactivateWall(h0 - 1);
                hiddenWallsIndex[1] = h1 - 1;
                hiddenWallsIndex[0] = hiddenWallsIndex[1] - 1;
            }
        }
    }

    public void ActivateWall(int index) => bedroomWalls[index].GetComponent<Wall>()!.ActivateWall();

    public void DeactivateWall(int index) => bedroomWalls[index].GetComponent<Wall>()!.DesactivateWall();

    public void CheckLoaded(LoadFaults faults)
    {
        if (bedroomWalls.Count != WallCount)
        {
            faults.Add(nameof(bedroomWalls), $"expected the room's {WallCount} walls, found {bedroomWalls.Count}");
        }

        for (var i = 0; i < bedroomWalls.Count; i++)
        {
            if (bedroomWalls[i]?.GetComponent<Wall>() is null)
            {
                faults.Add(nameof(bedroomWalls), $"wall {i} ('{bedroomWalls[i]?.Name}') has no WallController");
            }
        }

        if (levelAnchor?.GetComponent<LevelAnchorController>() is null)
        {
            faults.Add(nameof(levelAnchor), "expected the room's turning anchor, an object with a LevelAnchorController");
        }

        faults.AddIfMissing(columnObject, nameof(columnObject), "expected the column that shrinks and regrows at each turn");
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.KeepFirst);

    }

    protected override void Start()
    {
        hiddenWallsIndex.Add(3);
        hiddenWallsIndex.Add(0);
        FindHiddenObjects();
        if (GameManager.Instance is { IsAlive: true } game)
        {
            game.UpdateRemainingObjectsCount();
        }

        if (UIManager.Instance is { IsAlive: true } hud)
        {
            hud.ResetFindObjectButton();
        }
    }

    protected override void Update()
    {
        ShrinkColumnWhenDue();
        CheckRotate();
    }

    private LevelAnchorController Anchor => levelAnchor!.GetComponent<LevelAnchorController>()!;

    private void ShrinkColumnWhenDue()
    {
        // Never in the frame of the turn itself; the tolerance absorbs float steps of the clock.
        if (!_columnShrinkPending || Time.FrameCount == _columnShrinkFrame || Time.TimeSinceStart - _columnShrinkAsked + 1e-5 < ColumnDelay)
        {
            return;
        }

        _columnShrinkPending = false;
        var column = columnObject!.Transform;

        // A turn that starts while the column regrows takes the column over from there.
        Tweens.CancelAll(column);
        Tweens.ScaleTo(column, 0f, ColumnShrinkSeconds, columnEaseType);
    }

    /// <summary>
    /// Grows the column back once the turn has ended: mid-turn the room's corner is elsewhere,
    /// and a column standing there would poke up through the back wall.
    /// </summary>
    public void RegrowColumn()
    {
        if (columnObject is null)
        {
            return;
        }

        _columnShrinkPending = false;
        Tweens.CancelAll(columnObject.Transform);
        Tweens.ScaleTo(columnObject.Transform, 1f, ColumnRegrowSeconds, columnEaseType);
    }
}
