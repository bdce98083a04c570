using System.Diagnostics;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>
/// Real X11 input through xdotool into a running game. Presses and clicks are held for frames the
/// game has played, however long those take, as a player's are, and a release is followed by a
/// frame, so the next press is a new one; taps send the press and the release at once, so that
/// both reach the game between two of its polls.
/// </summary>
internal sealed class Xdo(string display, GameProcess game)
{
    private const int HoldFrames = 2;

    /// <summary>The frame under way and the next may both have polled before the tap; the game shows it on the third and lets go on the fourth.</summary>
    private const int TapFrames = 4;

    public GameProcess Game => game;

    /// <summary>The game's window, once it is shown.</summary>
    public string WaitForWindow(TimeSpan? within = null)
    {
        var window = string.Empty;
        game.WaitUntil(
            () =>
            {
                window = Run("search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim().Split('\n')[0].Trim();
                return window.Length > 0;
            },
            "window",
            within);
        return window;
    }

    public void Resize(string window, int width, int height) =>
        Run("windowsize", window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Holds a key chord such as "ctrl+p" for a few frames.</summary>
    public void Press(string window, string keys)
    {
        Run("windowfocus", "--sync", window);
        Run("keydown", keys);
        game.WaitFrames(HoldFrames);
        Run("keyup", keys);
        game.WaitFrames(1);
    }

    /// <summary>Taps keys or chords such as "q" or "ctrl+p", one after another with no pause, then frames for the game to see them.</summary>
    public void Tap(string window, params string[] keys)
    {
        Run("windowfocus", "--sync", window);
        Run(["key", "--delay", "0", .. keys]);
        game.WaitFrames(TapFrames + keys.Length);
    }

    /// <summary>Holds a key such as "ctrl" for frames, then taps another and lets go of the first at once.</summary>
    public void TapLettingGo(string window, string held, string key)
    {
        Run("windowfocus", "--sync", window);
        Run("keydown", held);
        game.WaitFrames(HoldFrames);
        Run("key", key, "keyup", held);
        game.WaitFrames(TapFrames);
    }

    /// <summary>Clicks the left button where the pointer is, pressed and let go at once, then frames for the game to see both.</summary>
    public void Tap()
    {
        Run("click", "1");
        game.WaitFrames(TapFrames);
    }

    /// <summary>Moves to a window position, lets a frame see the pointer there, and holds the left button for a few frames.</summary>
    public void Click(string window, int x, int y)
    {
        Move(window, x, y);
        game.WaitFrames(1);
        Run("mousedown", "1");
        game.WaitFrames(HoldFrames);
        Run("mouseup", "1");
        game.WaitFrames(1);
    }

    /// <summary>
    /// Presses and lets go of the left button where the pointer is, held for one frame the game
    /// has seen: the quickest click it can see. The frame under way when the button goes down may
    /// have polled before it, so a second frame must end before the release.
    /// </summary>
    public void QuickClick()
    {
        Run("mousedown", "1");
        game.WaitFrames(2);
        Run("mouseup", "1");
        game.WaitFrames(1);
    }

    /// <summary>Holds the left button where the pointer is for that long of the game's own time, then lets go.</summary>
    public void Hold(TimeSpan time)
    {
        Run("mousedown", "1");
        game.WaitPlayed(time);
        Run("mouseup", "1");
        game.WaitFrames(1);
    }

    public void Move(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Holds the left button and moves from one window position to another over a few frames.</summary>
    public void Drag(string window, int fromX, int fromY, int toX, int toY)
    {
        Move(window, fromX, fromY);
        game.WaitFrames(1);
        Run("mousedown", "1");
        game.WaitFrames(HoldFrames);
        const int steps = 20;
        for (var i = 1; i <= steps; i++)
        {
            Move(window, fromX + ((toX - fromX) * i / steps), fromY + ((toY - fromY) * i / steps));
            game.WaitFrames(1);
        }

        game.WaitFrames(HoldFrames);
        Run("mouseup", "1");
        game.WaitFrames(1);
    }

    /// <summary>One notch of the wheel, away from the user when up, seen by a frame.</summary>
    public void Wheel(bool up)
    {
        Run("click", up ? "4" : "5");
        game.WaitFrames(1);
    }

    private string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
