/*
 * Carries the parsed steps of a play script as plain data, one nested record for each kind of
 * step. The base holds the line number and each kind passes its own up to it, so code handling a
 * step can name the line without knowing the kind. Arguments are stored as given, and record
 * equality compares kind, line and arguments together.
 */
namespace WhiskerFlats.Tools.Scripting;

/// <summary>One line of a play script, with the line it came from for error messages.</summary>
internal abstract record ScriptStep(int Line)
{
    public sealed record WaitSeconds(int Line, float Seconds) : ScriptStep(Line);

    public sealed record Frames(int Line, int Count) : ScriptStep(Line);

    public sealed record Key(int Line, string Name) : ScriptStep(Line);

    public sealed record Hold(int Line, string Name, float Seconds) : ScriptStep(Line);

    public sealed record ClickObject(int Line, string ObjectName) : ScriptStep(Line);

    public sealed record Click(int Line, float X, float Y) : ScriptStep(Line);

    public sealed record Drag(int Line, float FromX, float FromY, float ToX, float ToY, float Seconds) : ScriptStep(Line);

    public sealed record Scroll(int Line, float Amount) : ScriptStep(Line);

    public sealed record GamepadButton(int Line, string Button) : ScriptStep(Line);

    public sealed record ExpectLog(int Line, string Text) : ScriptStep(Line);

    public sealed record Screenshot(int Line, string Path) : ScriptStep(Line);

    public sealed record Scene(int Line, string Name) : ScriptStep(Line);

    public sealed record Quit(int Line) : ScriptStep(Line);
}
