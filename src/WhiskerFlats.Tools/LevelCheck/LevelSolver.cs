using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// Plays a level to its end the simple way: click every cat and special object a click can
/// reach; when none can be reached, use the next prop that has not done its part (reveal, open,
/// collect, unlock); when no prop helps either, turn the room a quarter, at most three times in
/// a row. Anything found or any prop that gives way starts the round again.
/// </summary>
internal sealed class LevelSolver
{
    /// <summary>Clicks and keys a level may take before the checker gives up on it.</summary>
    public const int StepLimit = 400;

    /// <summary>Past the short cool-downs after which windows and cupboards take clicks again.</summary>
    public const float AfterPropSeconds = 0.3f;

    private const int MostTurnsInARow = 3;
    private const string TurnKey = "E";

    private readonly LevelRun _run;
    private readonly string _scene;
    private readonly LevelManager _level;
    private readonly List<FindableObject> _targets = [];
    private readonly List<IInteractable> _props = [];
    private readonly HashSet<IInteractable> _clicked = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IInteractable> _triedSinceProgress = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<FindableObject, SortedDictionary<string, SortedSet<int>>> _reasons = [];
    private readonly List<string> _faults = [];
    private readonly KeypadUse _keypads;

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

        var turns = 0;
        while (!AllFound && _run.Actions < StepLimit && StillInTheLevel)
        {
            if (ClickReachableTargets() || UseNextProp())
            {
                _triedSinceProgress.Clear();
                _reasons.Clear();
                turns = 0;
            }
            else if (turns < MostTurnsInARow)
            {
                _run.Act("key " + TurnKey);
                _run.Settle(0f);
                turns++;
            }
            else
            {
                break;
            }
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

    private bool StillInTheLevel => _run.World.Scenes.ActiveScene.Name == _scene;

    private bool AllFound
    {
        get
        {
            foreach (var target in _targets)
            {
                if (!target.IsFound)
                {
                    return false;
                }
            }

            return true;
        }
    }

    private int Facing => ((((int)MathF.Round((_level.levelAnchor?.Transform.LocalEulerAngles.Y ?? 0f) / 90f) % 4) + 4) % 4) * 90;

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

        // Only what sits on a collider's own object can be clicked: that is where picking looks.
        foreach (var obj in _run.World.Objects)
        {
            if (obj.GetComponent<Collider>() is not null && obj.GetComponent<IInteractable>() is { } prop && PropUse.MayUse(prop))
            {
                _props.Add(prop);
            }
        }
    }

    private bool ClickReachableTargets()
    {
        var found = false;
        foreach (var target in _targets)
        {
            if (target.IsFound || _run.Actions >= StepLimit)
            {
                continue;
            }

            if (ClickProbe.WhyNotReachable(_run, target.SceneObject) is { } reason)
            {
                Note(target, reason);
                continue;
            }

            _run.Act($"click-object \"{target.SceneObject.Name}\"");
            _run.Settle(0f);
            if (target.IsFound)
            {
                found = true;
            }
            else
            {
                Note(target, "a click on it did not find it");
            }
        }

        return found;
    }

    /// <summary>Uses props until one gives way; false when none could be used to any effect.</summary>
    private bool UseNextProp()
    {
        foreach (var prop in _props)
        {
            if (_run.Actions >= StepLimit)
            {
                return false;
            }

            var obj = ((Component)prop).SceneObject;
            if (PropUse.IsDone(prop, _clicked) || _triedSinceProgress.Contains(prop) || ClickProbe.WhyNotReachable(_run, obj) is not null)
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
                return true;
            }
        }

        return false;
    }

    private void Note(FindableObject target, string reason)
    {
        if (!_reasons.TryGetValue(target, out var reasons))
        {
            reasons = new SortedDictionary<string, SortedSet<int>>(StringComparer.Ordinal);
            _reasons[target] = reasons;
        }

        if (!reasons.TryGetValue(reason, out var facings))
        {
            facings = [];
            reasons[reason] = facings;
        }

        facings.Add(Facing);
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

        return new LevelReport(_scene, catsFound, cats, specialsFound, specials, _run.Actions, problems, _run.Lines);
    }

    private string LastAction() => _run.Lines.LastOrDefault(l => !l.StartsWith("frames ", StringComparison.Ordinal)) ?? string.Empty;


    private string Why(FindableObject target)
    {
        if (!_reasons.TryGetValue(target, out var reasons))
        {
            return "never tried";
        }

        var parts = new List<string>();
        foreach (var (reason, facings) in reasons)
        {
            parts.Add($"{reason} (facing {string.Join(", ", facings.Select(f => f + "°"))})");
        }

        return string.Join("; ", parts);
    }
}
