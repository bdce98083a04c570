using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game;
using WhiskerFlats.Tools.Headless;
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Tools.Tests;

/// <summary>Runs a tool as the command line would, with its printed output and errors captured.</summary>
internal static class ToolRun
{
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public static (int Code, string Output, string Error) Capture(Func<TextWriter, TextWriter, int> tool)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = tool(output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>A headless run of a script file from the scene given, saving into the data folder as a run of the game does.</summary>
    public static (int Code, string Error) PlayScript(string contentDirectory, string scene, string scriptPath, string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var error = new StringWriter();
        int code;
        using (var host = (GameSetup.FromFolder(contentDirectory) with { DataDirectory = dataDirectory, PlayOnFaults = true }).CreateStepper())
        {
            host.World.Log.AddSink(new TextWriterLogSink(error));
            var steps = ScriptParser.Parse(Path.GetFileName(scriptPath), File.ReadAllText(scriptPath));
            var script = new ScriptRunner(Path.GetFileName(scriptPath), steps, new EngineScriptTarget(host.World, host.Log));
            StartScene.Load(host, scene);
            code = HeadlessRun.Run(host, frames: null, script, error);
        }

        return (code, error.ToString());
    }
}
