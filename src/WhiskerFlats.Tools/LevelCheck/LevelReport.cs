using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>How far the checker got in one level, what stood in its way, what it saw, and the script it played to get there.</summary>
internal sealed record LevelReport(
    string Scene,
    int CatsFound,
    int CatCount,
    int SpecialsFound,
    int Specials,
    int Steps,
    IReadOnlyList<string> Problems,
    IReadOnlyList<string> Script)
{
    /// <summary>Cats that show well enough from the side the level opens on, before anything is used.</summary>
    public int VisibleAtStart { get; init; }

    /// <summary>What the checker saw of each cat, by side.</summary>
    public IReadOnlyList<Sightings> Cats { get; init; } = [];

    /// <summary>From which sides each cat showed, after which prop, as the shipped file keeps it.</summary>
    public RoomSightings? Measured { get; init; }

    /// <summary>The props of the room by kind.</summary>
    public IReadOnlyDictionary<string, int> PropKinds { get; init; } = new Dictionary<string, int>();

    /// <summary>Everything found, and nothing went wrong on the way.</summary>
    public bool Finished => CatsFound == CatCount && SpecialsFound == Specials && Problems.Count == 0;

    public string Summary => $"{Scene}: {CatsFound} of {CatCount} cats and {SpecialsFound} of {Specials} special objects found in {Steps} steps";

    public void WriteTo(TextWriter output, bool withScript)
    {
        if (withScript)
        {
            foreach (var line in Script)
            {
                output.WriteLine(line);
            }
        }

        output.WriteLine(Summary);
        foreach (var line in Problems)
        {
            output.WriteLine("  " + line);
        }

        var seen = Cats.Where(c => c.SeenAnywhere).ToList();
        var smallest = seen.Count == 0 ? "none" : seen.MinBy(c => c.MostPixels) is { } least ? $"{least.MostPixels} px ({least.Path})" : "none";
        output.WriteLine($"  cats {CatCount}, special objects {Specials}, steps {Steps}, visible at the start {VisibleAtStart}, smallest visible cat {smallest}");
        output.WriteLine("  props: " + (PropKinds.Count == 0 ? "none" : string.Join(", ", PropKinds.Select(k => $"{k.Key} {k.Value}"))));
        foreach (var cat in Cats)
        {
            output.WriteLine($"  seen: {cat.Path} from {cat.Describe()}");
        }
    }
}
