namespace WhiskerFlats.Desktop.Input;

/// <summary>
/// One key or button as the game sees it, a frame at a time. The window's polled state tells only
/// where a button is when the frame starts, so a press let go before then (a trackpad tap, a quick
/// click at a low frame rate) would never show; counted presses still do. Each press shows for at
/// least one frame and is let go on a frame of its own before the next one shows, so a quick
/// double click stays two clicks, and a tap is never a hold longer than one frame.
/// </summary>
internal struct PressLatch
{
    /// <summary>Presses kept for later frames: a double click, not a burst replayed after a stall.</summary>
    private const int MaxOwed = 2;

    private bool shown;
    private int owed;

    /// <summary>Whether the game sees it held this frame.</summary>
    /// <param name="down">Held at this poll.</param>
    /// <param name="presses">Presses that came since the last poll, let go since or not.</param>
    public bool Next(bool down, int presses)
    {
        owed = Math.Min(owed + presses, MaxOwed);
        if (shown)
        {
            // A press still to show must come after a release the game sees.
            shown = down && owed == 0;
        }
        else if (owed > 0)
        {
            owed--;
            shown = true;
        }
        else
        {
            shown = down;
        }

        return shown;
    }
}
