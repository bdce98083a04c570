/*
 * Checks the choice of faces without touching the machine's own fonts: the system, the test for a
 * file, the environment lookup and the fontconfig search are all passed in. Each row can therefore
 * run on any system. Only the Linux row expects the fontconfig answer.
 */
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Desktop.Tests.Fonts;

/// <summary>Which faces each system's text gets, from which font files exist there.</summary>
public sealed class FontDiscoveryTests
{
    /// <summary>
    /// Given without a family name, so it prints as the bare path, with no name in brackets.
    /// </summary>
    private const string Fontconfig = "/usr/share/fonts/from-fontconfig.ttf";

    /// <summary>
    /// Where several files exist, the preferred one must win, as Segoe UI does over Arial. An empty
    /// WINDIR falls back to C:\Windows, and one ending in a backslash must not double it. The Linux
    /// row lists Windows and macOS fonts as existing to show they are passed over.
    /// </summary>
    public static TheoryData<SystemKind, string, string, string?, string?> Systems() => new()
    {
        // system, WINDIR, the files that exist (;-separated), Latin face, CJK face
        { SystemKind.Windows, @"C:\Windows", @"C:\Windows\Fonts\segoeui.ttf;C:\Windows\Fonts\arial.ttf;C:\Windows\Fonts\msyh.ttc", @"C:\Windows\Fonts\segoeui.ttf (Segoe UI)", @"C:\Windows\Fonts\msyh.ttc (Microsoft YaHei)" },
        { SystemKind.Windows, @"D:\WIN\", @"D:\WIN\Fonts\arial.ttf;D:\WIN\Fonts\simhei.ttf", @"D:\WIN\Fonts\arial.ttf (Arial)", @"D:\WIN\Fonts\simhei.ttf (SimHei)" },
        { SystemKind.Windows, "", @"C:\Windows\Fonts\segoeui.ttf;C:\Windows\Fonts\msyh.ttf", @"C:\Windows\Fonts\segoeui.ttf (Segoe UI)", @"C:\Windows\Fonts\msyh.ttf (Microsoft YaHei)" },
        { SystemKind.Windows, @"C:\Windows", "", null, null },
        { SystemKind.MacOS, "", "/System/Library/Fonts/SFNS.ttf;/System/Library/Fonts/Helvetica.ttc;/System/Library/Fonts/PingFang.ttc", "/System/Library/Fonts/SFNS.ttf (San Francisco)", "/System/Library/Fonts/PingFang.ttc (PingFang SC)" },
        { SystemKind.MacOS, "", "/System/Library/Fonts/Helvetica.ttc;/System/Library/Fonts/Hiragino Sans GB.ttc", "/System/Library/Fonts/Helvetica.ttc (Helvetica)", "/System/Library/Fonts/Hiragino Sans GB.ttc (Hiragino Sans GB)" },
        { SystemKind.MacOS, "", "/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial.ttf (Arial)", null },
        { SystemKind.Linux, "", $"C:\\Windows\\Fonts\\segoeui.ttf;/System/Library/Fonts/SFNS.ttf", Fontconfig, null },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void EachSystemTakesItsBestFaceThatExists(SystemKind system, string windir, string files, string? latin, string? cjk)
    {
        // Dropping empty entries turns "" into an empty set, so no file exists. Paths must match
        // in case, too.
        var existing = files.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);

        var found = FontDiscovery.For(system, existing.Contains, name => name == "WINDIR" ? windir : null, () => new FontFiles(new FontFile(Fontconfig), null));

        // A face not found stays null through ?. and compares equal to the row's null.
        Assert.Equal((latin, cjk), (found.Latin?.ToString(), found.Cjk?.ToString()));
    }
}
