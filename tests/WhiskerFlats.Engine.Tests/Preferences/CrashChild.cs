using System.Globalization;
using WhiskerFlats.Engine.Preferences;

namespace WhiskerFlats.Engine.Tests.Preferences;

/// <summary>
/// The child process of the crash-safety test: it continues the stored record and flushes a
/// larger one in a loop, printing each number once its flush has returned, until it is killed.
/// </summary>
internal static class CrashChild
{
    public const string Mode = "prefs-crash-child";

    public static int Main(string[] args)
    {
        if (args is not [Mode, var path])
        {
            return 2;
        }

        var store = PreferenceStore.Open(path, error =>
        {
            Console.Error.WriteLine(error);
            Environment.Exit(3);
        });
        var count = int.Parse(store.GetString("count", "0"), CultureInfo.InvariantCulture);
        Console.WriteLine($"ready {count}");
        while (true)
        {
            count++;
            store.SetString("count", count.ToString(CultureInfo.InvariantCulture));
            store.SetString("record", Record(count));
            store.Flush();
            Console.WriteLine(count);
        }
    }

    /// <summary>The record of the given number: it grows with every save.</summary>
    public static string Record(int count) => count + ":" + new string((char)('a' + (count % 26)), 20_000 + (50 * count));
}
