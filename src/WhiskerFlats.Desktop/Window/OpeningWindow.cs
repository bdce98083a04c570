using Raylib_cs;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Icon;
using WhiskerFlats.Desktop.Input;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Desktop.Window;

/// <summary>
/// The window, opened hidden as early as the start allows, because opening it takes a good part
/// of the start: the content is read meanwhile, the system's fonts are looked up, the mouse
/// buttons' callback setter is found and the icon is painted and set, with the title. It shows
/// once the game is ready to draw in it, and closes unseen when it never is.
/// </summary>
internal sealed class OpeningWindow : IDisposable
{
    private readonly Task<FontFiles> _fonts;
    private readonly Task<nint> _buttonSetter;

    private bool _open;

    private OpeningWindow(bool ready, Task<FontFiles> fonts, Task<nint> buttonSetter)
    {
        Ready = _open = ready;
        _fonts = fonts;
        _buttonSetter = buttonSetter;
    }

    /// <summary>Whether the window opened; it does not when the display refuses it.</summary>
    public bool Ready { get; }

    /// <summary>The display's frames per second, 60 when it does not say.</summary>
    public int RefreshRate { get; private init; } = 60;

    /// <summary>Opens the window on the display connection held for it, hidden.</summary>
    public static OpeningWindow Open(DisplayProbe display, bool vsync)
    {
        // Raylib cannot be asked whether a display is there; the held connection is the proof.
        ArgumentNullException.ThrowIfNull(display);

        // Asking fontconfig takes a few processes and painting the icon a while: both run while the window opens.
        var fonts = Task.Run(FontDiscovery.Find);
        var icon = Task.Run(WindowIcon.Paint);
        var buttonSetter = Task.Run(MouseButtonHook.FindSetter);

        // Raylib reports a missing display in several lines of its own; ours is the one that counts.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (vsync ? ConfigFlags.VSyncHint : 0));
        // The window is made under the bare name, which the window system keeps as its class (what
        // desktop entries match), and titled with the version when it shows.
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, GameVersion.Name);
        if (!Raylib.IsWindowReady())
        {
            return new OpeningWindow(false, fonts, buttonSetter);
        }

        // The rest of the window's own set-up, while the content is still being read.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply(icon.GetAwaiter().GetResult());
        Raylib.SetWindowTitle(GameVersion.NameAndNumber);
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return new OpeningWindow(true, fonts, buttonSetter) { RefreshRate = rate > 0 ? rate : 60 };
    }

    /// <summary>Shows the window, and gives the fonts found.</summary>
    public FontFiles Show()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return _fonts.GetAwaiter().GetResult();
    }

    /// <summary>Where the window library's mouse-button callback is set; 0 when it cannot be found.</summary>
    public nint MouseButtonSetter() => _buttonSetter.GetAwaiter().GetResult();

    /// <summary>Closes the window, once; the game may still be saving after.</summary>
    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }
}
