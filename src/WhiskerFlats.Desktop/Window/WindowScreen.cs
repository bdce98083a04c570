using Raylib_cs;
using WhiskerFlats.Desktop.Input;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Desktop.Window;

/// <summary>
/// Keeps the window and the engine's screen in step: the render size each frame and full screen
/// (Alt+Enter and F11, or a setting). The input feed looks after the cursor.
/// </summary>
internal sealed class WindowScreen(ScreenInfo screen)
{
    private int _windowedWidth = GameWindow.DefaultWidth;
    private int _windowedHeight = GameWindow.DefaultHeight;

    public void HandleKeys(WindowPresses keys)
    {
        var alt = keys.Down(KeyboardKey.LeftAlt) || keys.Down(KeyboardKey.RightAlt);
        if (keys.Pressed(KeyboardKey.F11) || (alt && (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter))))
        {
            screen.FullScreen = !screen.FullScreen;
        }
    }

    public void Apply()
    {
        if (screen.FullScreen != Raylib.IsWindowFullscreen())
        {
            ToggleFullScreen();
        }

        // The render size, not the screen size: full screen may scale the framebuffer.
        screen.Width = Math.Max(Raylib.GetRenderWidth(), 1);
        screen.Height = Math.Max(Raylib.GetRenderHeight(), 1);
        screen.PixelsPerPoint = screen.Width / (float)Math.Max(Raylib.GetScreenWidth(), 1);
    }

    private void ToggleFullScreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }
}
