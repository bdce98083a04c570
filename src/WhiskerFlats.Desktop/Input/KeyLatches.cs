namespace WhiskerFlats.Desktop.Input;

/// <summary>
/// The keyboard's keys as the game sees them, a frame at a time: each press shows as a
/// <see cref="PressLatch"/> does, and presses that came within one poll show one a frame in the
/// order they were typed, so a code typed quickly on the keypad keeps its digits' order, and a
/// key held meanwhile shows only once its press has had its frame.
/// </summary>
internal sealed class KeyLatches(int keyCount)
{
    /// <summary>Presses kept for later frames; beyond these, typing during a stall is dropped.</summary>
    private const int Capacity = 32;

    private readonly PressLatch[] latches = new PressLatch[keyCount];
    private readonly int[] waiting = new int[keyCount];
    private readonly int[] queue = new int[Capacity];
    private int head;
    private int queued;
    private int current = -1;

    /// <summary>A press of a key that came since the last poll, in the order they came.</summary>
    public void Press(int key)
    {
        if (queued == Capacity)
        {
            return;
        }

        queue[(head + queued++) % Capacity] = key;
        waiting[key]++;
    }

    /// <summary>Starts a frame: the first press still waiting gets it.</summary>
    public void BeginFrame()
    {
        current = -1;
        if (queued == 0)
        {
            return;
        }

        current = queue[head];
        head = (head + 1) % Capacity;
        queued--;
        waiting[current]--;
    }

    /// <summary>Whether the game sees the key held this frame (after <see cref="BeginFrame"/>).</summary>
    /// <param name="down">Held at this poll.</param>
    public bool Next(int key, bool down) =>
        latches[key].Next(down && waiting[key] == 0, key == current ? 1 : 0);
}
