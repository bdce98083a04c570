/*
 * Holds the outcome of checking one level and prints it: the script lines first when asked for,
 * then the one-line summary, then each unreached entry, indented by two spaces.
 */
namespace WhiskerFlats.Desktop.LevelCheck;

/// <summary>How far the checker got in one level, and the script it played to get there.</summary>
internal sealed record LevelReport(
    string Scene,
    int CatsFound,
    int Cats,
    int SpecialsFound,
    int Specials,
    int Steps,
    IReadOnlyList<string> Unreached,
    IReadOnlyList<string> Script)
{
    /// <summary>
    /// Compares the counts only, so a level with no cats and no special objects counts as finished,
    /// whatever Unreached holds.
    /// </summary>
    public bool Finished => CatsFound == Cats && SpecialsFound == Specials;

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
        foreach (var line in Unreached)
        {
            output.WriteLine("  " + line);
        }
    }
}
