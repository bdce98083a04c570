using System.Reflection;

namespace WhiskerFlats.Engine.Platform;

/// <summary>The game's name and version, as the build stamped them on the assemblies.</summary>
public static class GameVersion
{
    public const string Name = "Whisker Flats";

    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"Whisker Flats 0.9.0": the title bar and --version show this.</summary>
    public static string NameAndNumber => $"{Name} {Number}";
}
