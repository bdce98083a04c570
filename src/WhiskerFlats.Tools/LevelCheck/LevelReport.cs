namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>How far the checker got in one level, what stood in its way, and the script it played to get there.</summary>
internal sealed record LevelReport(
    string Scene,
    int CatsFound,
    int Cats,
    int SpecialsFound,
    int Specials,
    int Steps,
    IReadOnlyList<string> Problems,
    IReadOnlyList<string> Script)
{
    /// <summary>Everything found, and nothing went wrong on the way.</summary>
    public bool Finished => CatsFound == Cats && SpecialsFound == Specials && Problems.Count == 0;

    public string Summary => $"{Scene}: {CatsFound} of {Cats} cats and {SpecialsFound} of {Specials} special objects found in {Steps} steps";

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
    }
}
