using System.Globalization;
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The free steps of the hint, and the cats left per side. Before the video is asked for, each
/// cat gets two nudges on the hint button: first which side (the turn arrow toward a side that
/// shows it glows, or the view pulses when this side already does), then where (a soft circle a
/// quarter of the screen wide). A cat still inside a closed prop is pointed at through the prop;
/// a cat no side shows yet is never picked. Beside the counter, four marks count the cats still
/// hidden that each side of the room shows now: they sit round a small plan of the room at the
/// corner that faces you from that side, and go round with the room as it turns, so the one at
/// the front is the side you face.
/// </summary>
public sealed class HintNudge : Component, ILoadChecked
{
    public const string PrefabName = "Hint Nudge";

    /// <summary>Free steps per cat before the paid hint.</summary>
    public const int FreeSteps = 2;

    public const float GlowSeconds = 3f;
    public const float PulseSeconds = 0.8f;

    /// <summary>The circle's width as a share of the screen's.</summary>
    public const float CircleShare = 0.25f;

    private static readonly Color CurrentSideColor = new(0.42f, 0.31f, 0.23f);
    private static readonly Color OtherSideColor = new(0.54f, 0.45f, 0.4f, 0.8f);

    public RectTransform? ring;

    public Image? pulse;

    /// <summary>The four marks for the sides 0, 90, 180 and 270 degrees, each a text; their parents go round the plan.</summary>
    public List<Text> sideMarks = [];

    /// <summary>How far from the plan's middle the marks sit, across and up (canvas units): the corners of its diamond.</summary>
    public Vector2 sideMarkReach = new(78f, 40f);

    private readonly Dictionary<HiddenObject, int> _steps = [];
    private readonly List<HiddenObject> _cats = [];
    private readonly int[] _shown = [-1, -1, -1, -1];
    private readonly RectTransform?[] _markPlaces = new RectTransform?[4];
    private float _placedYaw = float.NaN;
    private HiddenObject? _target;
    private float _ringAge = float.PositiveInfinity;
    private float _pulseAge = float.PositiveInfinity;
    private int _shownSide = -1;

    public static HintNudge? Instance { get; private set; }

    /// <summary>The cat the nudges point at now, if any.</summary>
    public HiddenObject? Target => _target;

    /// <summary>What the last nudge lit: "pulse", "Rotate Left", "Rotate Right" or "circle"; null before any.</summary>
    public string? LastNudge { get; private set; }

    /// <summary>The room's side now: how far it has turned, 0, 90, 180 or 270.</summary>
    public int CurrentSide =>
        LevelManager.Instance is { IsAlive: true, levelAnchor: { } anchor }
            ? Side(anchor.Transform.LocalEulerAngles.Y)
            : 0;

    public static int Side(float yaw) => (((int)MathF.Round(yaw / 90f) * 90 % 360) + 360) % 360;

    /// <summary>Gives the next free step for the cat in question; false when its free steps are spent (or no cat can be shown), and the hint is the paid one.</summary>
    public bool TryNudge()
    {
        var cat = PickTarget();
        if (cat is null)
        {
            return false;
        }

        _steps.TryGetValue(cat, out var taken);
        if (taken >= FreeSteps)
        {
            return false;
        }

        _steps[cat] = taken + 1;
        if (taken == 0)
        {
            PointAtSide(cat);
        }
        else
        {
            PointAtPlace(cat);
        }

        return true;
    }

    /// <summary>How many unfound cats the side shows now.</summary>
    public int CatsSeenFrom(int side)
    {
        var sightings = PlainSightings.For(World);
        var count = 0;
        foreach (var cat in _cats)
        {
            if (!cat.IsFound && cat.IsAlive && sightings.SeenFrom(cat, side))
            {
                count++;
            }
        }

        return count;
    }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(ring, nameof(ring), "expected the RectTransform of the glowing circle");
        faults.AddIfMissing(pulse, nameof(pulse), "expected the full-screen Image that pulses the view");
        if (sideMarks.Count != 4 || sideMarks.Any(m => m is null))
        {
            faults.Add(nameof(sideMarks), "expected four texts, one for each side of the room");
        }
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.KeepFirst);
    }

    protected override void Start()
    {
        World.FindObjectsOfType(_cats, includeInactive: true);
        for (var i = 0; i < 4; i++)
        {
            _markPlaces[i] = sideMarks[i].SceneObject.Parent?.GetComponent<RectTransform>();
        }

        ring!.SceneObject.SetActive(false);
        pulse!.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_ringAge < GlowSeconds)
        {
            _ringAge += dt;
            var image = ring!.SceneObject.GetComponent<Image>()!;

            // A slow swell once a second, never a blink.
            image.color = image.color.WithAlpha(0.35f + (0.35f * MathF.Sin(_ringAge * MathF.Tau)));
            ring.SceneObject.SetActive(_ringAge < GlowSeconds);
        }

        if (_pulseAge < PulseSeconds)
        {
            _pulseAge += dt;
            pulse!.color = pulse.color.WithAlpha(0.3f * MathF.Sin(MathF.PI * Math.Clamp(_pulseAge / PulseSeconds, 0f, 1f)));
            pulse.SceneObject.SetActive(_pulseAge < PulseSeconds);
        }

        UpdateSideMarks();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void UpdateSideMarks()
    {
        PlaceSideMarks();
        var current = CurrentSide;
        for (var i = 0; i < 4; i++)
        {
            var count = CatsSeenFrom(i * 90);
            if (count != _shown[i])
            {
                _shown[i] = count;
                sideMarks[i].text = count.ToString(CultureInfo.InvariantCulture);
            }
        }

        if (current != _shownSide)
        {
            _shownSide = current;
            for (var i = 0; i < 4; i++)
            {
                sideMarks[i].color = i * 90 == current ? CurrentSideColor : OtherSideColor;
            }
        }
    }

    /// <summary>
    /// Puts each side's mark at the plan's corner that side brings to the front: the side faced
    /// now at the bottom, the one E turns to on the left, Q's on the right, the far one on top;
    /// they go round the way the room does through a turn.
    /// </summary>
    private void PlaceSideMarks()
    {
        var yaw = LevelManager.Instance is { IsAlive: true, levelAnchor: { } anchor } ? anchor.Transform.LocalEulerAngles.Y : 0f;
        if (yaw == _placedYaw)
        {
            return;
        }

        _placedYaw = yaw;
        for (var i = 0; i < 4; i++)
        {
            if (_markPlaces[i] is { } place)
            {
                var angle = ((i * 90f) - yaw) * MathF.PI / 180f;
                place.anchoredPosition = new Vector2(-sideMarkReach.X * MathF.Sin(angle), -sideMarkReach.Y * MathF.Cos(angle));
            }
        }
    }

    /// <summary>The cat the steps are about: the one already pointed at while it is unfound and showable, else the first that a side shows or a prop holds.</summary>
    private HiddenObject? PickTarget()
    {
        if (_target is { IsAlive: true, IsFound: false } current && CanShow(current))
        {
            return current;
        }

        _target = null;
        foreach (var cat in _cats)
        {
            if (cat.IsAlive && !cat.IsFound && CanShow(cat))
            {
                _target = cat;
                break;
            }
        }

        return _target;
    }

    /// <summary>Whether the steps can point at the cat: some side shows it, or a prop holds it.</summary>
    public bool CanShow(HiddenObject cat)
    {
        var sightings = PlainSightings.For(World);
        if (sightings.HeldBy(cat) is not null)
        {
            return true;
        }

        for (var side = 0; side < 360; side += 90)
        {
            if (sightings.SeenFrom(cat, side))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the player should look: the cat, or the prop it is still inside.</summary>
    private SceneObject Place(HiddenObject cat) => PlainSightings.For(World).HeldBy(cat) ?? cat.SceneObject;

    private void PointAtSide(HiddenObject cat)
    {
        var sightings = PlainSightings.For(World);
        var here = CurrentSide;
        var left = (here + 270) % 360;
        if (sightings.PlaceSeenFrom(cat, here)
            || !(sightings.PlaceSeenFrom(cat, left) || sightings.PlaceSeenFrom(cat, (here + 90) % 360) || sightings.PlaceSeenFrom(cat, (here + 180) % 360)))
        {
            Pulse();
            return;
        }

        // Q turns the room to the side 90 degrees below, E to the one above; half round either way goes right.
        var arrow = sightings.PlaceSeenFrom(cat, left) ? "Rotate Left" : "Rotate Right";
        if (World.Find(arrow)?.GetComponent<RectTransform>() is { } button && Canvas.FindFor(button.SceneObject) is { } canvas)
        {
            var centre = button.CanvasRect.Center * canvas.ScaleFactor;
            Glow(centre, MathF.Max(button.CanvasRect.Width, button.CanvasRect.Height) * canvas.ScaleFactor * 1.5f);
        }

        LastNudge = arrow;
    }

    private void PointAtPlace(HiddenObject cat)
    {
        if (Camera.FindMain(World) is not { } camera)
        {
            return;
        }

        var point = ToVector2(camera.WorldToScreenPoint(Place(cat).Transform.Position));
        Glow(point, World.Screen.Width * CircleShare);
        LastNudge = "circle";
    }

    private void Pulse()
    {
        _pulseAge = 0f;
        pulse!.SceneObject.SetActive(true);
        LastNudge = "pulse";
    }

    /// <summary>Lights the soft circle around a screen point (pixels from the bottom-left), that many pixels wide.</summary>
    private void Glow(Vector2 screenPoint, float screenWidth)
    {
        var scale = Canvas.FindFor(ring!.SceneObject)!.ScaleFactor;
        ring.anchoredPosition = screenPoint / scale;
        ring.sizeDelta = new Vector2(screenWidth / scale, screenWidth / scale);
        ring.SceneObject.SetActive(true);
        _ringAge = 0f;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
