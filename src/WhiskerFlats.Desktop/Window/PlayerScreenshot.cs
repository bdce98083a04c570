using Raylib_cs;
using WhiskerFlats.Desktop.Input;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Desktop.Window;

/// <summary>
/// The player's screenshot key, Ctrl+P: the picture goes to the pictures folder and the log says
/// where once it is written; one that could not be written is logged with the reason and a toast
/// tells the player.
/// </summary>
internal sealed class PlayerScreenshot(World world, IScreenshotService pictures)
{
    public const string NotSavedKey = "screenshot.not-saved";

    private string? _waiting;

    /// <summary>Asks for this frame when the key was pressed (call before the frame is drawn).</summary>
    public void Ask(WindowPresses keys)
    {
        if (!keys.Pressed(KeyboardKey.P) || !(keys.Down(KeyboardKey.LeftControl) || keys.Down(KeyboardKey.RightControl)))
        {
            return;
        }

        var path = Screenshot.PlayerPath(TimeProvider.System.GetLocalNow().DateTime);
        if (pictures.Capture(path))
        {
            _waiting = path;
        }
    }

    /// <summary>Says how the picture came out once its frame has been drawn.</summary>
    public void Report()
    {
        if (_waiting is not { } path || !pictures.TryGetResult(path, out var result))
        {
            return;
        }

        _waiting = null;
        if (result.Saved)
        {
            world.Log.Info($"Screenshot saved to {path}");
            return;
        }

        world.Log.Warning($"Screenshot not saved to {path}: {result.Failure}");
        Toast.Show(world, NotSavedKey, Path.GetDirectoryName(path) ?? path);
    }
}
