/*
 * Pins down what ScriptParser.Parse makes of a script's text, calling it directly with a name and
 * a string, so no script file is read. One test compares the full step list from a valid script;
 * the others catch the ScriptException from a bad line and check how its message starts. The name
 * passed in matters only as the prefix of those messages, in the form name:line:.
 */
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Tools.Tests.Scripting;

public sealed class ScriptParserTests
{
    [Fact]
    public void EveryStepReadsWithItsLineAndQuotedTextKeepsItsSpaces()
    {
        const string Script = """
            # find the first cat
            wait 0.5
            frames 10
            key E
            hold W 1.0

            click-object "Cat 3"
            click 640 360
            drag 600 400 700 400 0.5
            scroll -1
            gamepad south
            expect-log "Achievement Reached: All Cats Found in this room!"
            screenshot out/shot.png
            scene "Main Menu"
            quit
            """;

        var steps = ScriptParser.Parse("find.txt", Script);

        Assert.Equal(
            [
                new ScriptStep.WaitSeconds(2, 0.5f), new ScriptStep.Frames(3, 10), new ScriptStep.Key(4, "E"), new ScriptStep.Hold(5, "W", 1f),
                new ScriptStep.ClickObject(7, "Cat 3"), new ScriptStep.Click(8, 640, 360), new ScriptStep.Drag(9, 600, 400, 700, 400, 0.5f),
                new ScriptStep.Scroll(10, -1), new ScriptStep.GamepadButton(11, "south"),
                new ScriptStep.ExpectLog(12, "Achievement Reached: All Cats Found in this room!"), new ScriptStep.Screenshot(13, "out/shot.png"),
                new ScriptStep.Scene(14, "Main Menu"), new ScriptStep.Quit(15),
            ],
            steps);
    }

    /// <summary>
    /// The duration rows probe separate limits: 3.4e38 still fits a float and meets the day limit,
    /// while 1e400 overflows and is reported as not a number. The frame limit is 86400 seconds at
    /// 60 frames each, 5184000, and a count too big for an integer gets that same message.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "s.txt:1: unknown step 'jump'")]
    [InlineData("wait", "s.txt:1: expected 'wait SECONDS'")]
    [InlineData("wait soon", "s.txt:1: 'soon' is not a number")]
    [InlineData("wait -1", "s.txt:1: seconds cannot be negative")]
    [InlineData("frames 2.5", "s.txt:1: '2.5' is not a frame count")]
    [InlineData("click 10", "s.txt:1: expected 'click X Y'")]
    [InlineData("click-object \"Cat 3", "s.txt:1: unclosed quote")]
    [InlineData("quit now", "s.txt:1: expected 'quit'")]
    [InlineData("hold W 1e30", "s.txt:1: 1e30 seconds is more than a day (86400)")]
    [InlineData("wait 3.4e38", "s.txt:1: 3.4e38 seconds is more than a day (86400)")]
    [InlineData("wait 1e400", "s.txt:1: '1e400' is not a number")]
    [InlineData("drag 0 0 1 1 86401", "s.txt:1: 86401 seconds is more than a day (86400)")]
    [InlineData("frames 2147483647", "s.txt:1: 2147483647 frames is more than a day (5184000)")]
    [InlineData("frames 99999999999999999999999", "s.txt:1: 99999999999999999999999 frames is more than a day (5184000)")]
    public void ABadLineFailsAtOnceWithItsLineNumber(string line, string expected)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", line));

        // Only the start is compared, so a message may carry further text after the expected part.
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLineNumberCountsBlankAndCommentLines()
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", "wait 1\n\n# note\nfly"));

        // The closing colon stops a line such as 40 from matching.
        Assert.StartsWith("s.txt:4:", e.Message, StringComparison.Ordinal);
    }
}
