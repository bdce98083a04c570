/*
 * Plays short scripts through GameCommandLine.Invoke inside the test process and checks the exit
 * code and the error text. RunScript writes the script into the folder made by the constructor,
 * which also serves as the data directory, and Dispose deletes it. xUnit builds a new instance for
 * each case, so no case sees another's files.
 */
using WhiskerFlats.Desktop.CommandLine;

namespace WhiskerFlats.Desktop.Tests.Scripting;

/// <summary>Headless runs of play scripts through the executable's command line.</summary>
public sealed class ScriptRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wf-script-" + Guid.NewGuid().ToString("N"));

    public ScriptRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string Error) RunScript(string text)
    {
        // The expected errors begin with this file name and a line number, so renaming it breaks
        // the cases below.
        var path = Path.Combine(_folder, "play.txt");
        File.WriteAllText(path, text);
        var error = new StringWriter();
        var code = GameCommandLine.Invoke(["--headless", "--script", path, "--data-dir", _folder], TextWriter.Null, error);
        return (code, error.ToString());
    }

    [Theory]
    [InlineData("frames 3\nwait 0.5\nquit\n", 0, "")]
    [InlineData("frames 3\nexpect-log \"a cat that never meows\"\n", 1, "play.txt:2: expect-log failed: no log line so far contains \"a cat that never meows\"")]
    [InlineData("frames 3\nfly away\n", 2, "play.txt:2: unknown step 'fly'")]
    [InlineData("click-object \"Nobody\"\n", 1, "play.txt:1: no active object named 'Nobody' is on screen")]
    [InlineData("scene \"Elsewhere\"\n", 1, "play.txt:1: scene 'Elsewhere' did not load within 30 seconds")]
    public void ScriptsEndWithTheirOutcomeAndNameTheFailingLine(string script, int expectedCode, string expectedError)
    {
        var (code, error) = RunScript(script);

        Assert.Equal(expectedCode, code);
        Assert.Contains(expectedError, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingScriptFileIsAUsageError()
    {
        var error = new StringWriter();

        var code = GameCommandLine.Invoke(["--headless", "--script", Path.Combine(_folder, "none.txt"), "--data-dir", _folder], TextWriter.Null, error);

        Assert.Equal(2, code);
        Assert.Contains("cannot read script", error.ToString(), StringComparison.Ordinal);
    }
}
