using WhiskerFlats.Desktop.Input;

namespace WhiskerFlats.Desktop.Tests.Input;

public sealed class KeyLatchesTests
{
    private const string Keys = "abc";

    /// <summary>
    /// Each poll is written as the keys pressed since the last one, in order, then ':' and the
    /// keys held at it ("ba:a": b then a went down, a is still held); what the game sees each
    /// frame is the keys it sees held, or '-'.
    /// </summary>
    public static TheoryData<string, string, string> Polls() => new()
    {
        { "one key held shows at once", "a:a :a :", "a a -" },
        { "keys typed within one poll keep their order", "ba: : : :", "b a - -" },
        { "a key tapped while another is held, both pressed in one poll", "ab:a :a :a :", "a ab a -" },
        { "a held key whose press waits shows on its turn only", "ba:a :a :a", "b a a" },
        { "the same key twice in one poll is two presses", "aa: : : :", "a - a -" },
        { "keys typed behind a held one, which is let go meanwhile", "cab:c :c : :", "c ac b -" },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void PressesWithinOnePollShowOneAFrameInTypedOrder(string what, string polls, string shown)
    {
        var latches = new KeyLatches(Keys.Length);
        var frames = new List<string>();
        foreach (var poll in polls.Split(' '))
        {
            var (pressed, held) = (poll[..poll.IndexOf(':', StringComparison.Ordinal)], poll[(poll.IndexOf(':', StringComparison.Ordinal) + 1)..]);
            foreach (var key in pressed)
            {
                latches.Press(Keys.IndexOf(key, StringComparison.Ordinal));
            }

            latches.BeginFrame();
            var seen = string.Concat(Keys.Where((key, i) => latches.Next(i, held.Contains(key, StringComparison.Ordinal))));
            frames.Add(seen.Length > 0 ? seen : "-");
        }

        Assert.True(string.Join(' ', frames) == shown, $"{what}: saw {string.Join(' ', frames)}, expected {shown}");
    }
}
