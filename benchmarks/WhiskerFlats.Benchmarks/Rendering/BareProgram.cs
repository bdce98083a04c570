using System.Globalization;
using Raylib_cs;
using WhiskerFlats.Benchmarks.Measuring;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// A scene as a plain raylib program of its own shows it: a window of the given size, then the
/// meshes, shader, shadow pass, fonts and texts of a picture file, frame after frame at 60 fps;
/// it says on standard output when its first frame is on screen. It is the baseline for memory,
/// measured from outside as the game is.
/// </summary>
internal static class BareProgram
{
    /// <summary>The argument that makes this program the bare one.</summary>
    public const string Argument = "bare-program";

    /// <summary>The line the program writes once its first frame is drawn.</summary>
    public const string FirstFrameLine = "first frame drawn";

    private const int FramesPerSecond = 60;

    /// <summary>Its arguments: the picture file, the window's size and how many frames it draws.</summary>
    public static System.Diagnostics.ProcessStartInfo Start(string picturePath, int width, int height, int frames) =>
        ChildProgram.Self(Argument, picturePath, Number(width), Number(height), Number(frames));

    // Its memory moves by a few MiB from one start to the next; the median of a few is the baseline.
    private const int Starts = 3;

    /// <summary>
    /// The picture drawn by a program of its own, started a few times and each watched until a
    /// second after <paramref name="settle"/>: the start with the median settled memory.
    /// </summary>
    public static ChildProgram.Run Measure(BarePicture picture, int width, int height, TimeSpan settle)
    {
        var path = Path.GetTempFileName();
        try
        {
            picture.Write(path);
            var frames = (int)((settle.TotalSeconds + 1) * FramesPerSecond);
            var runs = new List<ChildProgram.Run>();
            for (var i = 0; i < Starts; i++)
            {
                runs.Add(ChildProgram.Watch(Start(path, width, height, frames), FirstFrameLine, settle));
            }

            runs.Sort((a, b) => a.SettledMiB.CompareTo(b.SettledMiB));
            return runs[Starts / 2];
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static void Run(string picturePath, int width, int height, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare program");
        Raylib.SetTargetFPS(FramesPerSecond);
        using (var scene = new BareRoom(BarePicture.Read(picturePath), width, height))
        {
            for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                scene.Draw();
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

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
