/*
 * Overfills a small log buffer and checks the text and order of what its snapshot keeps.
 */
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Engine.Tests.Logging;

public sealed class RecentLogLinesTests
{
    [Fact]
    public void OnlyTheNewestLinesAreKeptOldestFirst()
    {
        var recent = new RecentLogLines(3);
        for (var i = 1; i <= 5; i++)
        {
            recent.Write(new LogLine(i == 5 ? LogLevel.Error : LogLevel.Information, $"line {i}"));
        }

        Assert.Equal(["info: line 3", "info: line 4", "error: line 5"], recent.Snapshot());
    }
}
