/*
 * Picks one font file for Latin text and one for Chinese by walking lists of candidates in order
 * of preference. Find supplies the real system, file check, environment and fontconfig query to
 * For, which takes them as arguments and so can be run with substitutes. Windows and macOS
 * candidates are files to look for; other systems ask fontconfig's command-line tools, whose
 * answers are parsed and checked before use. Nothing is cached, so each call searches again.
 */
using System.Diagnostics;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Desktop.Fonts;

/// <summary>
/// Finds a good sans-serif face and a face for Chinese on each system: fontconfig on Linux, the
/// system's own fonts folder on Windows and macOS. A role nothing fills stays empty, and the
/// built-in face draws it.
/// </summary>
internal static class FontDiscovery
{
    /// <summary>
    /// The generic name has to stay last: FirstMatch takes whatever loadable file it resolves to,
    /// so families listed after it would hardly be reached.
    /// </summary>
    private static readonly string[] LatinFamilies = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "FreeSans", "sans-serif"];
    private static readonly string[] CjkFamilies = ["Droid Sans Fallback", "Noto Sans CJK SC", "WenQuanYi Micro Hei", "WenQuanYi Zen Hei", "AR PL UMing CN"];

    // Files in the fonts folder, best first.
    private static readonly FontFile[] WindowsLatin = [new("segoeui.ttf", "Segoe UI"), new("arial.ttf", "Arial"), new("tahoma.ttf", "Tahoma")];
    /// <summary>
    /// For a .ttc the family name also selects the face in FontData.Face, which falls back to the
    /// collection's first face if the name is not found there.
    /// </summary>
    private static readonly FontFile[] WindowsCjk = [new("msyh.ttc", "Microsoft YaHei"), new("msyh.ttf", "Microsoft YaHei"), new("simhei.ttf", "SimHei"), new("simsun.ttc", "SimSun")];

    /// <summary>
    /// These paths are already complete, so For passes an empty folder for them.
    /// </summary>
    private static readonly FontFile[] MacLatin =
    [
        new("/System/Library/Fonts/SFNS.ttf", "San Francisco"), new("/System/Library/Fonts/SFNSText.ttf", "San Francisco"),
        new("/System/Library/Fonts/Helvetica.ttc", "Helvetica"), new("/System/Library/Fonts/Supplemental/Arial.ttf", "Arial"), new("/Library/Fonts/Arial.ttf", "Arial"),
    ];

    private static readonly FontFile[] MacCjk =
    [
        new("/System/Library/Fonts/PingFang.ttc", "PingFang SC"), new("/System/Library/Fonts/Hiragino Sans GB.ttc", "Hiragino Sans GB"),
        new("/System/Library/Fonts/STHeiti Light.ttc", "Heiti SC"), new("/Library/Fonts/Arial Unicode.ttf", "Arial Unicode MS"),
    ];

    public static FontFiles Find() => For(UserFolders.ThisSystem, File.Exists, Environment.GetEnvironmentVariable, Fontconfig);

    /// <summary>The faces on a system, given which files exist, its environment, and fontconfig's answer for Linux.</summary>
    public static FontFiles For(SystemKind system, Func<string, bool> exists, Func<string, string?> environment, Func<FontFiles> fontconfig)
    {
        switch (system)
        {
            case SystemKind.Windows:
                // An unset or empty WINDIR falls back to C:\Windows. Trimming keeps a single
                // separator: "D:\Win\" gives "D:\Win\Fonts\".
                var folder = (environment("WINDIR") is { Length: > 0 } windows ? windows : @"C:\Windows").TrimEnd('\\') + @"\Fonts\";
                return new(First(WindowsLatin, folder, exists), First(WindowsCjk, folder, exists));
            case SystemKind.MacOS:
                return new(First(MacLatin, "", exists), First(MacCjk, "", exists));
            default:
                return fontconfig();
        }
    }

    /// <summary>
    /// The sequence is lazy, so probing stops at the first file that exists. The result is a copy
    /// with the full path; the static list keeps its bare names.
    /// </summary>
    private static FontFile? First(FontFile[] candidates, string folder, Func<string, bool> exists) =>
        candidates.Select(c => c with { Path = folder + c.Path }).FirstOrDefault(c => exists(c.Path));

    private static FontFiles Fontconfig()
    {
        var latin = FirstMatch(LatinFamilies, requireFamily: false);
        // fc-match answers with its nearest font even when the family is not installed, and that
        // one may lack Chinese glyphs. Hence the family must match here, and failing that, a font
        // listed as covering Chinese is taken.
        var cjk = FirstMatch(CjkFamilies, requireFamily: true) ?? FirstListed(":lang=zh");
        return new FontFiles(latin, cjk);
    }

    private static FontFile? FirstMatch(string[] families, bool requireFamily)
    {
        foreach (var family in families)
        {
            var answer = Run("fc-match", "-f", "%{family[0]}|%{file}", family);
            // Null means the program could not be started, so trying the other families is
            // pointless. A failed exit gives an empty string instead, which has no bar and moves
            // on to the next family.
            if (answer is null)
            {
                return null;
            }

            var bar = answer.IndexOf('|', StringComparison.Ordinal);
            if (bar < 0)
            {
                continue;
            }

            var found = answer[..bar];
            var file = answer[(bar + 1)..].Trim();
            // The answer may be longer than the request: "Noto Sans" accepts "Noto Sans CJK SC",
            // while "DejaVu Sans" answered by "Liberation Sans" is refused.
            var familyMatches = found.Contains(family, StringComparison.OrdinalIgnoreCase);
            // The generic name is exempt because it resolves to a real family, such as "DejaVu
            // Sans", which does not contain "sans-serif".
            if ((familyMatches || (!requireFamily && family == "sans-serif")) && IsLoadable(file))
            {
                return new FontFile(file, found);
            }
        }

        return null;
    }

    private static FontFile? FirstListed(string pattern)
    {
        var answer = Run("fc-list", "-f", "%{file}|%{family[0]}\n", pattern);
        if (answer is null)
        {
            return null;
        }

        foreach (var line in answer.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            // A line without a bar is taken whole as the path, with a null family, so a collection
            // then yields its first face.
            var file = bar < 0 ? line : line[..bar];
            if (IsLoadable(file))
            {
                return new FontFile(file, bar < 0 ? null : line[(bar + 1)..]);
            }
        }

        return null;
    }

    /// <summary>
    /// Fontconfig can also report bitmap or Type 1 fonts; only these three extensions pass,
    /// whatever their case.
    /// </summary>
    private static bool IsLoadable(string file) =>
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
            || file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
        && File.Exists(file);

    /// <summary>
    /// Gives null when the program cannot be started, an empty string when it exits with an error,
    /// and its standard output otherwise; FirstMatch relies on the difference.
    /// </summary>
    private static string? Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments)
        {
            // Each entry is passed as one argument, so a family such as "DejaVu Sans" needs no
            // quoting.
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return process.ExitCode == 0 ? output : string.Empty;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fontconfig is not installed.
            return null;
        }
    }
}
