using Raylib_cs;
using WhiskerFlats.Benchmarks.Rendering;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Benchmarks.StartUp;

/// <summary>
/// The main menu as a plain raylib program shows it: its window at the game's size, then the
/// menu's meshes, shader, shadow pass, fonts and texts from a picture file, frame after frame at
/// the display's rate; it says on standard output when its first frame is on screen.
/// </summary>
internal static class BareMenu
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The line the program writes once its first frame is drawn.</summary>
    public const string FirstFrameLine = "first frame drawn";

    /// <summary>Captures the game's first scene, as the engine draws it in a window of the game's size, to a picture file.</summary>
    public static void Capture(string picturePath)
    {
        using var session = new RoomSession(FirstScene(), Width, Height);
        BarePicture.Capture(session.Host.World, session.Renderer, texts: true).Write(picturePath);
    }

    public static void Run(string picturePath, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare menu");
        Raylib.SetTargetFPS(60);
        using (var menu = new BareRoom(BarePicture.Read(picturePath), Width, Height))
        {
            for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                menu.Draw();
                if (i == 0)
                {
#pragma warning disable RS0030 // a program of its own, measured from outside through its output
                    Console.WriteLine(FirstFrameLine);
#pragma warning restore RS0030
                }
            }
        }

        Raylib.CloseWindow();
    }

    private static string FirstScene()
    {
        var content = new ContentLibrary(new DirectoryContentFiles(ShippedContent.Folder()), new ComponentTypeRegistry());
        return content.BuildList[0].Name;
    }
}
