using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Hosting;

/// <summary>
/// Owns a world with its content, data folder and log, and steps the world's frames at a fixed
/// frame time. Tests, tools and the windowless run call <see cref="Step"/>, so time never depends
/// on the clock; the window steps the same world itself, once per drawn frame.
/// </summary>
public sealed class WorldStepper : IDisposable
{
    private readonly string? _ownedDataDirectory;

    public WorldStepper(WorldStepperOptions options)
    {
        FrameTime = options.FrameTime;
        World = new World(options.RandomSeed);
        World.Log.AddSink(Log);
        World.Screen.Width = options.ScreenWidth;
        World.Screen.Height = options.ScreenHeight;
        if (options.DataDirectory is null)
        {
            _ownedDataDirectory = Path.Combine(Path.GetTempPath(), "whisker-flats-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownedDataDirectory);
        }

        World.DataDirectory = options.DataDirectory ?? _ownedDataDirectory!;

        // Nothing is drawn until a window registers its own.
        World.Register<IPortraitService>(new NoPortraits());
        Content = new ContentLibrary(options.Content, options.ComponentTypes);
        World.Scenes.SetContent(Content);
        options.Configure?.Invoke(World, Content);
    }

    public World World { get; }

    public ContentLibrary Content { get; }

    public MemoryLogSink Log { get; } = new();

    public float FrameTime { get; }

    public void LoadScene(string name) => World.Scenes.LoadScene(name);

    public void LoadFirstScene() => World.Scenes.LoadScene(0);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !World.QuitRequested; i++)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps as many whole frames as fit in the time, rounding to the nearest frame.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Dispose()
    {
        World.Shutdown();
        if (_ownedDataDirectory is not null)
        {
            try
            {
                Directory.Delete(_ownedDataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
