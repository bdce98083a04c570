using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Engine.Tests.Support;

internal static class TestHosts
{
    public static ComponentTypeRegistry Types { get; } =
        ComponentTypeRegistry.FromAssemblies(typeof(Engine.Core.World).Assembly, typeof(TestHosts).Assembly);

    /// <summary>A host over inline scenes, with a journal service for recorders.</summary>
    public static WorldStepper Create(params (string Name, string Json)[] scenes) => new(new WorldStepperOptions
    {
        Content = InlineContent.Scenes(scenes),
        ComponentTypes = Types,
        Configure = (world, _) => world.Register(new Journal()),
    });

    public static Journal Journal(this WorldStepper host) => host.World.Get<Journal>();
}
