using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Engine.Tests.Support;

internal static class TestHosts
{
    public static ComponentTypeRegistry Types { get; } =
        ComponentTypeRegistry.FromAssemblies(typeof(Engine.Core.World).Assembly, typeof(TestHosts).Assembly);

    /// <summary>A stepper over inline scenes, with a journal service for recorders.</summary>
    public static WorldStepper Create(params (string Name, string Json)[] scenes) => Create(InlineContent.Scenes(scenes));

    /// <summary>A stepper over the content with the engine's and the tests' components, a journal, and the services the test installs.</summary>
    public static WorldStepper Create(IContentFiles content, Action<World, ContentLibrary>? configure = null) => new(new WorldStepperOptions
    {
        Content = content,
        ComponentTypes = Types,
        Configure = (world, library) =>
        {
            world.Register(new Journal());
            configure?.Invoke(world, library);
        },
    });

    public static Journal Journal(this WorldStepper host) => host.World.Get<Journal>();
}
