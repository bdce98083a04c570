/*
 * Tests how color tags in log text are handled, first in ColorMarkup alone and then through the
 * sinks that use it. Strip removes valid tags for plain output, while ToAnsi turns them into
 * terminal escape codes. The sinks choose between the two forms when writing, and the log line
 * itself keeps its tags.
 */
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Tests.Preferences;

namespace WhiskerFlats.Engine.Tests.Logging;

public sealed class ColorMarkupTests
{
    private const string Esc = "\u001b";

    /// <summary>
    /// The columns are input, stripped text and ANSI text. Hex 00FF00FF becomes 0;255;0 with its
    /// last pair dropped, and code 39 restores the default color. Closing the inner tag of a nested
    /// pair returns to the outer cyan (36), not to 39. An unclosed tag is reset at the end of the
    /// text, while unknown colors and stray closing tags stay as written.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        { "Ad: treasure box shown", "Ad: treasure box shown", "Ad: treasure box shown" },
        { "event:1 register <color=#00FF00FF>success</color>", "event:1 register success", $"event:1 register {Esc}[38;2;0;255;0msuccess{Esc}[39m" },
        { "<color=cyan>event:1 <color=#ff0000>failure</color> done</color>", "event:1 failure done", $"{Esc}[36mevent:1 {Esc}[38;2;255;0;0mfailure{Esc}[36m done{Esc}[39m" },
        { "<color=red>never closed", "never closed", $"{Esc}[31mnever closed{Esc}[39m" },
        { "a <b>tag</b>, 2 < 3, </color> and <color=nope>x", "a <b>tag</b>, 2 < 3, </color> and <color=nope>x", "a <b>tag</b>, 2 < 3, </color> and <color=nope>x" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ColourTagsBecomeTerminalColoursOrGoAndOtherTextStays(string text, string stripped, string ansi) =>
        Assert.Equal((stripped, ansi), (ColorMarkup.Strip(text), ColorMarkup.ToAnsi(text)));

    [Fact]
    public void TheTerminalShowsTheColourTheLogFileAndOtherWritersThePlainTextAndTheLineKeepsItsMarkup()
    {
        var line = new LogLine(LogLevel.Information, "event:1 register <color=green>success</color>");
        var terminal = new StringWriter();
        var pipe = new StringWriter();
        new TextWriterLogSink(terminal, terminal: true).Write(line);
        new TextWriterLogSink(pipe).Write(line);
        using var folder = new TempFolder();
        using (var file = new FileLogSink(folder.Path, DateTime.UtcNow, TextWriter.Null))
        {
            file.Write(line);
            // The file is read while the sink is still open, so a line must reach the disk without
            // waiting for Dispose. Only the end is compared, because the sink puts more text in
            // front of the level.
            Assert.EndsWith(" info: event:1 register success" + Environment.NewLine, File.ReadAllText(file.Path), StringComparison.Ordinal);
        }

        Assert.Equal($"info: event:1 register {Esc}[32msuccess{Esc}[39m" + Environment.NewLine, terminal.ToString());
        Assert.Equal("info: event:1 register success" + Environment.NewLine, pipe.ToString());
        Assert.Contains("<color=green>", line.Text, StringComparison.Ordinal);
    }
}
