using System.Diagnostics;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>
/// Real X11 input through xdotool. Presses and clicks are held for a few frames: a press and
/// release that land in the same poll are never seen by the game.
/// </summary>
internal sealed class Xdo(string display)
{
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(120);

    /// <summary>The window of a process, once it is shown.</summary>
    public string WaitForWindow(int processId, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var found = Run("search", "--onlyvisible", "--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[0].Trim();
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no window of process {processId} appeared");
    }

    public void Resize(string window, int width, int height) =>
        Run("windowsize", window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Holds a key chord such as "ctrl+p" for a few frames.</summary>
    public void Press(string window, string keys)
    {
        Run("windowfocus", "--sync", window);
        Run("keydown", keys);
        Thread.Sleep(Hold);
        Run("keyup", keys);
    }

    /// <summary>Holds the left button at a window position for a few frames.</summary>
    public void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Run("mousedown", "1");
        Thread.Sleep(Hold);
        Run("mouseup", "1");
    }

    /// <summary>Presses and lets go of the left button where the pointer is, held as briefly as a quick player's click.</summary>
    public void QuickClick(int holdMilliseconds)
    {
        Run("mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        Run("mouseup", "1");
    }

    public void Move(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Holds the left button and moves from one window position to another over a few frames.</summary>
    public void Drag(string window, int fromX, int fromY, int toX, int toY)
    {
        Move(window, fromX, fromY);
        Run("mousedown", "1");
        Thread.Sleep(Hold);
        const int steps = 20;
        for (var i = 1; i <= steps; i++)
        {
            Move(window, fromX + ((toX - fromX) * i / steps), fromY + ((toY - fromY) * i / steps));
            Thread.Sleep(20);
        }

        Thread.Sleep(Hold);
        Run("mouseup", "1");
    }

    /// <summary>One notch of the wheel, away from the user when up.</summary>
    public void Wheel(bool up) => Run("click", up ? "4" : "5");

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
