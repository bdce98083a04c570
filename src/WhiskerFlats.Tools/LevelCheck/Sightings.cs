using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// What the checker saw of one cat or special object from each side of the room over a play:
/// the most pixels that showed, and after which prop it first showed enough to be found.
/// </summary>
internal sealed class Sightings(string path)
{
    /// <summary>Pixels of a 1280x720 window a cat needs to show from the side where it is found.</summary>
    public const int LeastPixels = 60;

    public const int SideCount = 4;

    private readonly int[] _best = new int[SideCount];
    private readonly bool[] _seen = new bool[SideCount];
    private readonly string?[] _after = new string?[SideCount];

    public string Path { get; } = path;

    /// <summary>The most pixels it showed from any side.</summary>
    public int MostPixels => _best.Max();

    public bool SeenFrom(int side) => _seen[side];

    /// <summary>The prop used just before it first showed enough from the side; null when it did from the start.</summary>
    public string? After(int side) => _after[side];

    public bool SeenAnywhere => _seen.Any(s => s);

    /// <summary>The sides as the shipped sightings file keeps them.</summary>
    public CatSides ToCatSides()
    {
        var sides = new List<SideSeen>();
        for (var side = 0; side < SideCount; side++)
        {
            if (_seen[side])
            {
                sides.Add(new SideSeen(side * 90, _after[side]));
            }
        }

        return new CatSides(Path, sides);
    }

    public void Record(int side, int pixels, string? after)
    {
        _best[side] = Math.Max(_best[side], pixels);
        if (!_seen[side] && pixels >= LeastPixels)
        {
            _seen[side] = true;
            _after[side] = after;
        }
    }

    /// <summary>"0° 90°", with the prop after which each side first showed it.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        for (var side = 0; side < SideCount; side++)
        {
            if (_seen[side])
            {
                parts.Add(_after[side] is { } prop ? $"{side * 90}° (after '{prop}')" : $"{side * 90}°");
            }
        }

        return parts.Count == 0 ? "no side" : string.Join(", ", parts);
    }
}
