using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Window;

/// <summary>
/// Pictures asked for by the game, scripts and tools: one waits for the next frame, which the
/// renderer saves as it draws it, and how the last few came out is kept for whoever asked, so
/// that one asked for the frame after is no reason to miss it.
/// </summary>
internal sealed class WindowScreenshots : IScreenshotService
{
    private readonly ScreenshotResult[] _results = new ScreenshotResult[4];
    private int _next;
    private string? _waiting;

    public bool Capture(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_waiting is not null)
        {
            return false;
        }

        _waiting = path;
        return true;
    }

    public bool TryGetResult(string path, out ScreenshotResult result)
    {
        // The newest first: a path asked for again (after a failure) is answered by its last try.
        for (var i = 1; i <= _results.Length && !string.Equals(_waiting, path, StringComparison.Ordinal); i++)
        {
            result = _results[(_next - i + _results.Length) % _results.Length];
            if (string.Equals(result.Path, path, StringComparison.Ordinal))
            {
                return true;
            }
        }

        result = default;
        return false;
    }

    /// <summary>Writes the frame being drawn if a picture waits for it (call before the frame is shown).</summary>
    public void SaveIfAsked()
    {
        if (_waiting is { } path)
        {
            _waiting = null;
            _results[_next] = Screenshot.Save(path);
            _next = (_next + 1) % _results.Length;
        }
    }
}
