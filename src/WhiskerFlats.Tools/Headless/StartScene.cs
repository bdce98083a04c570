using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Tools.Headless;

/// <summary>Where a run begins: the scene asked for, or the first of the build list.</summary>
internal static class StartScene
{
    public static void Load(WorldStepper host, string? name)
    {
        if (name is null)
        {
            host.LoadFirstScene();
        }
        else
        {
            host.LoadScene(name);
        }
    }
}
