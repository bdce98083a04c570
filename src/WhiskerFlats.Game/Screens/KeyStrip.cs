using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// What the player carries and has not used yet, each with its own icon: keys until the door
/// they opened has been gone through (or the safe opened), window keys and the hammer until their
/// window is open. The slots are the HUD's; a slot shows while something fills it.
/// </summary>
public sealed class KeyStrip : Component, ILoadChecked
{
    private static readonly Color KeyColor = new(0.91f, 0.69f, 0.29f);
    private static readonly Color WindowKeyColor = new(0.5f, 0.65f, 0.79f);
    private static readonly Color HammerColor = new(0.6f, 0.48f, 0.38f);

    /// <summary>The icons of the slots, left to right; each slot is the icon's parent.</summary>
    public List<Image> slots = [];

    private readonly List<Key> _keys = [];
    private readonly List<WindowKey> _windowKeys = [];
    private readonly List<UnlockWindow> _hammers = [];
    private readonly HashSet<Key> _throughTheirDoor = [];
    private int _filled;

    /// <summary>The icons showing now, left to right.</summary>
    public IEnumerable<SpriteShape> Shown => slots.Take(_filled).Select(s => s.sprite);

    public void CheckLoaded(LoadFaults faults)
    {
        if (slots.Count == 0 || slots.Any(s => s is null || s.SceneObject.Parent is null))
        {
            faults.Add(nameof(slots), "expected the icons of the strip's slots, each inside its slot");
        }
    }

    protected override void Start()
    {
        // Keys taken on an earlier visit are inactive by now; they still count.
        World.FindObjectsOfType(_keys, includeInactive: true);
        World.FindObjectsOfType(_windowKeys, includeInactive: true);
        World.FindObjectsOfType(_hammers, includeInactive: true);
        foreach (var key in _keys)
        {
            if (key.linkedObject?.GetComponent<DoorController>() is { } door && HasBeenBehind(door))
            {
                _throughTheirDoor.Add(key);
            }
        }
    }

    protected override void Update()
    {
        var filled = 0;
        foreach (var key in _keys)
        {
            if (key.IsCollected && !IsUsed(key))
            {
                Fill(ref filled, SpriteShape.Key, KeyColor);
            }
        }

        foreach (var key in _windowKeys)
        {
            if (key.IsCollected && key.linkedWindow is { IsOpen: false })
            {
                Fill(ref filled, SpriteShape.WindowKey, WindowKeyColor);
            }
        }

        foreach (var hammer in _hammers)
        {
            if (hammer.IsCollected && hammer.windowToUnlock is { IsOpen: false })
            {
                Fill(ref filled, SpriteShape.Hammer, HammerColor);
            }
        }

        for (var i = filled; i < _filled; i++)
        {
            slots[i].SceneObject.Parent!.SetActive(false);
        }

        _filled = filled;
    }

    private bool IsUsed(Key key)
    {
        if (key.linkedObject?.GetComponent<SecureObject>() is { } safe)
        {
            return safe.IsOpen;
        }

        return key.linkedObject?.GetComponent<DoorController>() is null || _throughTheirDoor.Contains(key);
    }

    /// <summary>A door has been gone through once the room behind it has been entered: its cats are in the record.</summary>
    private bool HasBeenBehind(DoorController door) =>
        LevelCatalog.For(World).Find(door.SceneToLoad) is { } behind
        && DataPersistenceManager.Instance is { IsAlive: true, GameData: { } data }
        && behind.CatIds.Any(data.hiddenObjectsFound.ContainsKey);

    private void Fill(ref int filled, SpriteShape shape, Color color)
    {
        if (filled >= slots.Count)
        {
            return;
        }

        var icon = slots[filled++];
        icon.sprite = shape;
        icon.color = color;
        icon.SceneObject.Parent!.SetActive(true);
    }
}
