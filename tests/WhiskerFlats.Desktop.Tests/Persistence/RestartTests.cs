using System.Diagnostics;
using WhiskerFlats.Tools.Tests;

namespace WhiskerFlats.Desktop.Tests.Persistence;

/// <summary>Progress kept across real restarts of the executable, played headless by scripts.</summary>
public sealed class RestartTests : IDisposable
{
    private const string AllFound = "Achievement Reached: All Cats Found in this room!";


    private readonly string _folder = Directory.CreateTempSubdirectory("wf-restart-").FullName;

    public RestartTests()
    {
        LevelContent.Write(Path.Join(_folder, "content"), LevelContent.Scene(", \"id\": \"5b0c3f8e-2d7a-4c61-9a3e-8f1d2b6c7e40\""));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ACatFoundBeforeQuittingIsFoundAfterARestart()
    {
        var findAndQuit = $"frames 5\nclick-object \"Cat 0\"\nexpect-log \"{AllFound}\"\nquit\n";
        var lookAtStart = $"frames 3\nexpect-log \"{AllFound}\"\nquit\n";

        // Without a save, nothing is found when the level starts.
        Assert.Equal(1, Run("fresh", lookAtStart).Code);

        var first = Run("saved", findAndQuit);
        Assert.True(first.Code == 0, first.Error);
        var second = Run("saved", lookAtStart);
        Assert.True(second.Code == 0, second.Error);
    }

    private (int Code, string Error) Run(string dataName, string script)
    {
        var scriptPath = Path.Join(_folder, dataName + ".txt");
        File.WriteAllText(scriptPath, script);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] arguments =
        [
            "exec", Path.Join(AppContext.BaseDirectory, "whisker-flats.dll"), "--headless",
            "--content", Path.Join(_folder, "content"), "--data-dir", Path.Join(_folder, dataName), "--script", scriptPath,
        ];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEnd();
        game.WaitForExit();
        output.Wait();
        return (game.ExitCode, error);
    }
}
