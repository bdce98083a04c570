using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// Plays a level to its end as a patient player does: look from every side of the room and click
/// every cat and special object that shows well enough to be seen and that a click there
/// reaches; then use the next prop that has not done its part (reveal, open, collect, unlock),
/// from whichever side it can be reached, and look round again. The looks measure how much of
/// each shows from each side; only the clicks and the turns they need go into the script.
/// </summary>
internal sealed class LevelSolver
{
    /// <summary>Clicks and keys a level may take before the checker gives up on it.</summary>
    public const int StepLimit = 600;

    /// <summary>Past the short cool-downs after which windows and cupboards take clicks again.</summary>
    public const float AfterPropSeconds = 0.3f;

    private const string TurnKey = "E";

    private readonly LevelRun _run;
    private readonly string _scene;
    private readonly LevelManager _level;
    private readonly List<FindableObject> _targets = [];
    private readonly Dictionary<FindableObject, Sightings> _sightings = [];
    private readonly List<IInteractable> _props = [];
    private readonly Dictionary<IInteractable, Sightings> _propSightings = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IInteractable> _clicked = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IInteractable> _triedSinceProgress = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<FindableObject, SortedDictionary<string, SortedSet<int>>> _reasons = [];
    private readonly List<string> _faults = [];
    private readonly KeypadUse _keypads;
    private readonly Dictionary<HiddenObject, HintSight> _hints = [];
    private int _visibleAtStart = -1;

    public LevelSolver(LevelRun run, string scene, LevelManager level)
    {
        _run = run;
        _scene = scene;
        _level = level;
        _keypads = new KeypadUse(run, _faults);
    }

    public LevelReport Solve()
    {
        _run.Comment($"{_scene}, played by the level checker. Replay it on fresh saves:");
        _run.Comment($"  whisker-flats --headless --scene \"{_scene}\" --data-dir EMPTY-FOLDER --script THIS-FILE");
        _run.Play($"scene \"{_scene}\"");

        // Before-first-frame steps sort the level's cats, so one frame at least.
        _run.Settle(_run.FrameTime);
        CollectTargetsAndProps();

        string? openedBy = null;
        IInteractable? used = null;
        while (CanGoOn)
        {
            GoRound(openedBy);

            // As a tidy player does: a drawer looked into is shut again, so it hides nothing below it.
            if (used is DrawerController { IsOpen: true } drawer && StillInTheLevel)
            {
                _run.Act($"click-object \"{drawer.SceneObject.Name}\"");
                _run.Settle(AfterPropSeconds);
            }

            if (AllFound || !CanGoOn || UsePropFromAnySide() is not { } prop)
            {
                break;
            }

            (used, openedBy) = prop;
            _triedSinceProgress.Clear();
            _reasons.Clear();
        }

        if (!StillInTheLevel)
        {
            _faults.Add($"the level left for scene '{_run.World.Scenes.ActiveScene.Name}' after the line '{LastAction()}'");
        }

        if (AllFound && _level.HiddenObjects.Count > 0 && _run.Target.Log.Contains(GameManager.AllFoundMessage))
        {
            _run.Play($"expect-log \"{GameManager.AllFoundMessage}\"");
        }

        _run.Play("quit");
        return Report();
    }

    private bool CanGoOn => !AllFound && _run.Actions < StepLimit && StillInTheLevel;

    private bool StillInTheLevel => _run.World.Scenes.ActiveScene.Name == _scene;

    private bool AllFound => _targets.TrueForAll(t => t.IsFound);

    private int Side => ((((int)MathF.Round((_level.levelAnchor?.Transform.LocalEulerAngles.Y ?? 0f) / 90f) % 4) + 4) % 4);

    private void CollectTargetsAndProps()
    {
        foreach (var cat in _level.HiddenObjects)
        {
            if (cat.GetComponent<HiddenObject>() is { } hidden)
            {
                _targets.Add(hidden);
            }
        }

        var specials = new List<SpecialObject>();
        _run.World.FindObjectsOfType(specials, includeInactive: true);
        _targets.AddRange(specials);
        foreach (var target in _targets)
        {
            _sightings[target] = new Sightings(target.SceneObject.Path);
        }

        // Only what sits on a collider's own object can be clicked: that is where picking looks.
        foreach (var obj in _run.World.Objects)
        {
            if (obj.GetComponent<Collider>() is not null && obj.GetComponent<IInteractable>() is { } prop && PropUse.MayUse(prop))
            {
                _props.Add(prop);
                _propSightings[prop] = new Sightings(obj.Path);
            }
        }
    }

    /// <summary>
    /// Looks from each of the four sides (turns that leave no line in the script), then clicks
    /// what shows and is reached, turning to the sides it shows from; true when something was found.
    /// </summary>
    private bool GoRound(string? openedBy)
    {
        _hints.Clear();
        var reachable = new Dictionary<int, List<FindableObject>>();
        _run.LookRound(() => reachable[Side] = LookFromHere(openedBy));
        foreach (var (cat, hint) in _hints)
        {
            // A hint asked for in this state may pick any cat still hidden: what it lights must show from some side.
            if (hint.MostPixels < Sightings.LeastPixels)
            {
                _faults.Add($"hint not visible: {cat.SceneObject.Path}: the hint lights '{hint.Target.Path}', which shows from no side ({hint.MostPixels} px at most, needs {Sightings.LeastPixels})");
            }
        }

        var found = false;
        for (var turns = 0; turns < Sightings.SideCount && StillInTheLevel && _run.Actions < StepLimit; turns++)
        {
            foreach (var target in reachable.GetValueOrDefault(Side, []))
            {
                found |= Click(target);
            }

            if (!reachable.Any(r => r.Value.Exists(t => !t.IsFound)))
            {
                break;
            }

            Turn();
        }

        return found;
    }

    /// <summary>Measures every cat and special object from this side; those that show and a click reaches.</summary>
    private List<FindableObject> LookFromHere(string? openedBy)
    {
        var side = Side;
        var degrees = side * 90;
        var visible = 0;
        var reachable = new List<FindableObject>();
        foreach (var target in _targets)
        {
            var sightings = _sightings[target];
            if (target.IsFound && sightings.SeenFrom(side))
            {
                continue;
            }

            var sight = ObjectSight.Look(_run.World, target.SceneObject);
            sightings.Record(side, sight.Pixels, openedBy);
            var shows = sight.Pixels >= Sightings.LeastPixels;
            visible += shows && target is HiddenObject ? 1 : 0;
            if (target.IsFound)
            {
                continue;
            }

            if (target is HiddenObject cat)
            {
                LookAtHint(cat, sight);
            }

            if (!shows)
            {
                // A click that finds it where nothing of it shows, over as much room as it would need to show.
                if (sight.UnseenClickPixels >= Sightings.LeastPixels)
                {
                    _faults.Add($"clickable but not visible: {sightings.Path} from {degrees}°: {sight.Pixels} px show (needs {Sightings.LeastPixels}), but a click finds it on {sight.UnseenClickPixels} px where it does not show");
                }

                Note(target, sight.Pixels == 0 ? "not visible" : $"not visible: {sight.Pixels} px (needs {Sightings.LeastPixels})");
                continue;
            }

            if (ClickProbe.WhyNotReachable(_run, target.SceneObject, sight) is { } reason)
            {
                if (reason.StartsWith("behind ", StringComparison.Ordinal) || reason.StartsWith("a click on it", StringComparison.Ordinal))
                {
                    _faults.Add($"visible but not clickable: {sightings.Path} from {degrees}°: {sight.Pixels} px show, but a click there is {reason}");
                }

                Note(target, reason);
                continue;
            }

            reachable.Add(target);
        }

        if (_visibleAtStart < 0)
        {
            _visibleAtStart = visible;
        }

        LookAtProps(side, openedBy);
        return reachable;
    }

    /// <summary>Measures from this side the props that have not given way yet: a cat still inside one is pointed at through it.</summary>
    private void LookAtProps(int side, string? openedBy)
    {
        foreach (var prop in _props)
        {
            var sightings = _propSightings[prop];
            if (!sightings.SeenFrom(side) && !PropUse.IsDone(prop, _clicked))
            {
                sightings.Record(side, ObjectSight.Look(_run.World, ((Component)prop).SceneObject).Pixels, openedBy);
            }
        }
    }

    /// <summary>Measures, from this side, what a hint would light for the cat: the cat, or the prop it is still inside.</summary>
    private void LookAtHint(HiddenObject cat, Sight catSight)
    {
        var holder = _run.World.TryGet<HintSights>(out var sights) ? sights.PropHolding(cat) as Component : null;
        var target = holder?.SceneObject ?? cat.SceneObject;
        var pixels = holder is null ? catSight.Pixels : ObjectSight.Look(_run.World, target).Pixels;
        if (!_hints.TryGetValue(cat, out var hint))
        {
            hint = new HintSight(target);
            _hints[cat] = hint;
        }

        hint.MostPixels = Math.Max(hint.MostPixels, pixels);
    }

    /// <summary>Clicks a target found reachable from this side; true when that found it.</summary>
    private bool Click(FindableObject target)
    {
        if (target.IsFound || _run.Actions >= StepLimit)
        {
            return false;
        }

        _run.Act($"click-object \"{target.SceneObject.Name}\"");
        _run.Settle(0f);
        if (!target.IsFound)
        {
            Note(target, "a click on it did not find it");
        }

        return target.IsFound;
    }

    private void Turn()
    {
        _run.Act("key " + TurnKey);
        _run.Settle(0f);
    }

    /// <summary>Uses the next prop that gives way, turning the room until one can be reached; the prop and its path, or null when none helps.</summary>
    private (IInteractable Prop, string Path)? UsePropFromAnySide()
    {
        for (var i = 0; i < Sightings.SideCount; i++)
        {
            if (UseNextProp() is { } prop)
            {
                return prop;
            }

            if (_run.Actions >= StepLimit || !StillInTheLevel)
            {
                return null;
            }

            Turn();
        }

        return null;
    }

    private (IInteractable Prop, string Path)? UseNextProp()
    {
        foreach (var prop in _props)
        {
            if (_run.Actions >= StepLimit)
            {
                return null;
            }

            var obj = ((Component)prop).SceneObject;
            if (PropUse.IsDone(prop, _clicked) || _triedSinceProgress.Contains(prop)
                || ClickProbe.WhyNotReachable(_run, obj, ObjectSight.Look(_run.World, obj)) is not null)
            {
                continue;
            }

            _triedSinceProgress.Add(prop);
            if (prop is SecureObjectKeypad keypad)
            {
                _keypads.Enter(keypad);
            }
            else
            {
                _run.Act($"click-object \"{obj.Name}\"");
                _run.Settle(AfterPropSeconds);
            }

            _clicked.Add(prop);
            if (PropUse.IsDone(prop, _clicked))
            {
                return (prop, obj.Path);
            }
        }

        return null;
    }

    private void Note(FindableObject target, string reason)
    {
        if (!_reasons.TryGetValue(target, out var reasons))
        {
            reasons = new SortedDictionary<string, SortedSet<int>>(StringComparer.Ordinal);
            _reasons[target] = reasons;
        }

        if (!reasons.TryGetValue(reason, out var sides))
        {
            sides = [];
            reasons[reason] = sides;
        }

        sides.Add(Side * 90);
    }

    private LevelReport Report()
    {
        var problems = new List<string>();
        int cats = 0, catsFound = 0, specials = 0, specialsFound = 0;
        foreach (var target in _targets)
        {
            var isCat = target is HiddenObject;
            cats += isCat ? 1 : 0;
            specials += isCat ? 0 : 1;
            if (target.IsFound)
            {
                catsFound += isCat ? 1 : 0;
                specialsFound += isCat ? 0 : 1;
            }
            else
            {
                problems.Add($"not reached: {target.SceneObject.Path}: {Why(target)}");
            }
        }

        if (problems.Count > 0 && _run.Actions >= StepLimit)
        {
            problems.Add($"stopped at the limit of {StepLimit} steps");
        }

        var leftOver = _props.FindAll(p => !PropUse.IsDone(p, _clicked)).ConvertAll(p => $"'{((Component)p).SceneObject.Name}'");
        if ((catsFound < cats || specialsFound < specials) && leftOver.Count > 0)
        {
            problems.Add("props that never gave way: " + string.Join(", ", leftOver));
        }

        problems.AddRange(_faults.Distinct());
        foreach (var line in _run.Target.Log.Lines)
        {
            if (line.Level == LogLevel.Error)
            {
                problems.Add("error logged: " + line.Text);
            }
        }

        var catSightings = _targets.Where(t => t is HiddenObject).Select(t => _sightings[t]).ToList();
        return new LevelReport(_scene, catsFound, cats, specialsFound, specials, _run.Actions, problems, _run.Lines)
        {
            Measured = new RoomSightings(_scene, [.. catSightings.Select(c => c.ToCatSides())], HolderSightings(catSightings)),
            VisibleAtStart = Math.Max(_visibleAtStart, 0),
            Cats = catSightings,
            PropKinds = PropKinds.Count(_run.World),
        };
    }

    /// <summary>The sides of each prop that a cat shows only after, from every side it shows: the prop the hint points at while it is shut.</summary>
    private List<CatSides> HolderSightings(List<Sightings> cats)
    {
        var holders = new List<CatSides>();
        foreach (var cat in cats)
        {
            var sides = cat.ToCatSides().Sides;
            if (sides.Count == 0 || sides.Any(s => s.After is null) || holders.Exists(h => h.Path == sides[0].After))
            {
                continue;
            }

            if (_propSightings.Values.FirstOrDefault(p => p.Path == sides[0].After) is { } prop)
            {
                holders.Add(prop.ToCatSides());
            }
        }

        return holders;
    }

    private string LastAction() => _run.Lines.LastOrDefault(l => !l.StartsWith("frames ", StringComparison.Ordinal)) ?? string.Empty;

    private string Why(FindableObject target)
    {
        if (!_reasons.TryGetValue(target, out var reasons))
        {
            return "never tried";
        }

        var parts = new List<string>();
        foreach (var (reason, sides) in reasons)
        {
            parts.Add($"{reason} (facing {string.Join(", ", sides.Select(f => f + "°"))})");
        }

        return string.Join("; ", parts);
    }

    /// <summary>What a hint would light for one cat, and the most of it seen from a side this round.</summary>
    private sealed class HintSight(SceneObject target)
    {
        public SceneObject Target { get; } = target;

        public int MostPixels { get; set; }
    }
}
