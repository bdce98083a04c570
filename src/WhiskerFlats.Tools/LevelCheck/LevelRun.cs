using WhiskerFlats.Tools.Scripting;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// One level played headless through script lines: every line is parsed and run by the script
/// runner exactly as a replay of the printed script would run it, and is kept for that script.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const string ScriptName = "check-levels";

    /// <summary>How long things may keep moving after an action before the checker goes on anyway.</summary>
    public const float SettleLimitSeconds = 10f;

    private readonly WorldStepper _host;
    private readonly List<string> _lines = [];
    private readonly List<Animator> _animators = [];

    public LevelRun(string contentDirectory, string scene)
    {
        // As in a run of the game: a failing component is logged, and play goes on.
        _host = (GameSetup.FromFolder(contentDirectory) with { PlayOnFaults = true }).CreateStepper();
        Target = new EngineScriptTarget(_host.World, _host.Log);
        _host.LoadScene(scene);
    }

    public World World => _host.World;

    public float FrameTime => _host.FrameTime;

    public EngineScriptTarget Target { get; }

    /// <summary>The script so far, comments included.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Clicks and key presses played so far.</summary>
    public int Actions { get; private set; }

    public void Comment(string text) => _lines.Add("# " + text);

    /// <summary>Plays one player action: a click or a key.</summary>
    public void Act(string line)
    {
        Play(line);
        Actions++;
    }

    /// <summary>Plays a line through the script runner, as a replay would.</summary>
    public void Play(string line)
    {
        _lines.Add(line);
        Run(line);
    }

    /// <summary>
    /// Turns the room a whole way round, side by side, to look from each, and leaves no line in
    /// the script: four quarter turns put the room back as it was, so a replay without them ends
    /// the same.
    /// </summary>
    public void LookRound(Action lookFromThisSide)
    {
        for (var side = 0; side < 4; side++)
        {
            lookFromThisSide();
            Run("key E");
            Settle(0f, record: false);
        }
    }

    private void Run(string line)
    {
        var step = ScriptParser.Parse(ScriptName, line)[0] with { Line = _lines.Count };
        foreach (var _ in new ScriptRunner(ScriptName, [step], Target).Frames())
        {
            _host.Step();
        }
    }

    /// <summary>
    /// Steps frames until nothing turns, slides, fades or animates and play is open again, at
    /// least the given time; recorded as one frames step, which steps exactly the same frames.
    /// </summary>
    public void Settle(float atLeastSeconds, bool record = true)
    {
        var least = (int)MathF.Ceiling(atLeastSeconds / _host.FrameTime);
        var most = (int)MathF.Ceiling(SettleLimitSeconds / _host.FrameTime);
        var frames = 0;
        while (frames < most && (frames < least || !IsStill()))
        {
            _host.Step();
            frames++;
        }

        if (frames > 0 && record)
        {
            _lines.Add($"frames {frames}");
        }
    }

    public void Dispose() => _host.Dispose();

    private bool IsStill()
    {
        if (World.Tweens.ActiveCount > 0
            || World.FindFirstObjectOfType<LevelManager>() is { CanRotate: false }
            || World.FindFirstObjectOfType<GameManager>() is { CanPlayGame: false })
        {
            return false;
        }

        _animators.Clear();
        World.FindObjectsOfType(_animators);
        foreach (var animator in _animators)
        {
            if (animator.Enabled && !animator.StateEnded && !Loops(animator))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A looping state never ends, and holds nothing up.</summary>
    private static bool Loops(Animator animator)
    {
        if (animator.controller is not { } controller)
        {
            return true;
        }

        foreach (var state in controller.States)
        {
            if (state.Name == animator.CurrentStateName)
            {
                return state.Clip is not { Loop: false };
            }
        }

        return true;
    }
}
