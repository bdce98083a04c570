using System.Numerics;
using System.Text.Json.Nodes;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Physics;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>
/// One game after another in the window with the same home and data folder, as a player who
/// quits and comes back: real clicks and keys at points the test's own world stepper works out,
/// and the player's screenshots to read back what the window showed.
/// </summary>
internal sealed class WindowPlay(string display, string home)
{
    private GameProcess? _game;

    public GameProcess Game => _game ?? throw new InvalidOperationException("no game started");

    public Xdo Xdo { get; private set; } = null!;

    public string Window { get; private set; } = string.Empty;

    /// <summary>The saved record of the data folder, as the game last stored it; null before it has.</summary>
    public JsonNode? Record => RecordIn(Path.Combine(home, "data"));

    /// <summary>The saved record in a data folder; null before there is one.</summary>
    public static JsonNode? RecordIn(string dataDirectory)
    {
        try
        {
            // The store keeps the record as text beside a few plain values of the menu's own.
            var store = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDirectory, "prefs.json")))!.AsObject();
            var record = store.Select(e => (string)e.Value!).SingleOrDefault(v => v.TrimStart().StartsWith('{'));
            return record is null ? null : JsonNode.Parse(record);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>Where a click reaches an object of a host's scene: its collider's centre, or its own.</summary>
    public static Vector2 Point(WorldStepper host, string path)
    {
        var target = host.Find(path);
        return host.WindowPoint(target.GetComponent<Collider>()?.WorldCenter ?? target.Transform.Position);
    }

    /// <summary>Starts the game and waits for its first picture and the start fade; the caller ends it.</summary>
    public GameProcess Start(params string[] arguments)
    {
        _game = new GameProcess(display, home, arguments);
        Xdo = new Xdo(display, _game);
        Window = Xdo.WaitForWindow();
        Shot();
        Played(1500);
        return _game;
    }

    public PngImage Shot() => PlayerScreenshots.Take(Xdo, Window, home);

    public void Click(Vector2 at) => Xdo.Click(Window, (int)at.X, (int)at.Y);

    public void Press(string keys) => Xdo.Press(Window, keys);

    /// <summary>Lets the game's own clock run this long, however slowly its frames come.</summary>
    public void Played(float milliseconds) => Game.WaitPlayed(TimeSpan.FromMilliseconds(milliseconds));

    public void AssertClean()
    {
        Assert.False(Game.HasExited, $"the game ended: {Game.Error}");
        Assert.DoesNotContain("Exception", Game.Error, StringComparison.Ordinal);
    }
}
