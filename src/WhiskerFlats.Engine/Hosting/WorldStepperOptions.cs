using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Hosting;

/// <summary>How a world stepper sets up its world: content, frame time, screen, seed, data folder, services.</summary>
public sealed class WorldStepperOptions
{
    public required IContentFiles Content { get; init; }

    public required ComponentTypeRegistry ComponentTypes { get; init; }

    /// <summary>Seconds per frame; 1/60 unless set.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public int? RandomSeed { get; init; } = 1;

    /// <summary>Where saves go; a fresh temporary folder unless set.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Registers the subsystems' services and start-up steps, as the game's composition root does.</summary>
    public Action<World, ContentLibrary>? Configure { get; init; }
}
