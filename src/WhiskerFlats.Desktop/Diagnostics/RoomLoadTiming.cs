using System.Diagnostics;
using System.Globalization;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Desktop.Diagnostics;

/// <summary>
/// Times the trip from the menu into a room as a player makes it, in the game as it runs: the
/// menu shows for a few seconds, then the room loads; its load, its first frame and the longest
/// frame of its first seconds are timed apart. Then the menu again and the same trip once more,
/// which finds ready what the first one had to make. The figures go out as CSV once both are done.
/// </summary>
internal sealed class RoomLoadTiming(World world, string room, TextWriter output)
{
    public const string Header = "trip,load_ms,first_frame_ms,longest_frame_ms";

    private static readonly TimeSpan MenuTime = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan RoomTime = TimeSpan.FromSeconds(3);

    /// <summary>The frames to play, one step before each: the window's loop steps the world between them.</summary>
    public IEnumerable<int> Frames()
    {
        var menu = world.Scenes.ActiveScene.Name;
        var trips = new List<string>(2);
        foreach (var trip in new[] { "first", "later" })
        {
            if (trips.Count > 0)
            {
                world.Scenes.LoadScene(menu);
            }

            var shown = Stopwatch.StartNew();
            while (shown.Elapsed < MenuTime)
            {
                yield return 0;
            }

            // Asked for between frames, the load happens at once.
            var start = Stopwatch.GetTimestamp();
            world.Scenes.LoadScene(room);
            var loaded = Stopwatch.GetTimestamp();
            yield return 0;
            var frameEnd = Stopwatch.GetTimestamp();
            var inRoom = Stopwatch.StartNew();
            var longest = TimeSpan.Zero;
            while (inRoom.Elapsed < RoomTime)
            {
                var from = Stopwatch.GetTimestamp();
                yield return 0;
                var took = Stopwatch.GetElapsedTime(from);
                longest = took > longest ? took : longest;
            }

            trips.Add(string.Create(CultureInfo.InvariantCulture,
                $"{trip},{Milliseconds(start, loaded):0.0},{Milliseconds(loaded, frameEnd):0.0},{longest.TotalMilliseconds:0.0}"));
        }

        output.WriteLine(Header);
        foreach (var line in trips)
        {
            output.WriteLine(line);
        }
    }

    private static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
