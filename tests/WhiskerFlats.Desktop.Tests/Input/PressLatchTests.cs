using WhiskerFlats.Desktop.Input;

namespace WhiskerFlats.Desktop.Tests.Input;

public sealed class PressLatchTests
{
    /// <summary>
    /// Each poll is written as the button's state then the presses that came since the last one
    /// ("u1": up, pressed once meanwhile); what the game sees is '#' for held and '.' for let go.
    /// </summary>
    public static TheoryData<string, string, string> Polls() => new()
    {
        { "a press held over frames", "d1 d0 d0 u0", "###." },
        { "a tap within one frame", "u0 u1 u0 u0", ".#.." },
        { "taps on frames one after another", "u1 u1 u1 u0", "#.#." },
        { "a double click within one frame", "u2 u0 u0 u0 u0", "#.#.." },
        { "let go and pressed again within one frame", "d1 d1 d0 u0", "#.#." },
        { "a burst during a stall keeps a double click only", "u5 u0 u0 u0 u0 u0", "#.#..." },
        { "held with no press seen, as when the window opens", "d0 d0 u0", "##." },
        { "a tap between two held presses", "d1 u0 u1 u0 d1 u0", "#.#.#." },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void EveryPressShowsForAFrameAndIsLetGoOnAFrameOfItsOwn(string what, string polls, string shown)
    {
        var latch = new PressLatch();
        var seen = string.Concat(polls.Split(' ').Select(p => latch.Next(p[0] == 'd', p[1] - '0') ? '#' : '.'));

        Assert.True(seen == shown, $"{what}: saw {seen}, expected {shown}");
    }
}
