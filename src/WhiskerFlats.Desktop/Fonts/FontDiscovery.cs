using System.Diagnostics;

namespace WhiskerFlats.Desktop.Fonts;

/// <summary>Asks fontconfig for a Latin sans-serif and a CJK fallback TrueType file.</summary>
internal static class FontDiscovery
{
    private static readonly string[] LatinFamilies = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "FreeSans", "sans-serif"];
    private static readonly string[] CjkFamilies = ["Droid Sans Fallback", "Noto Sans CJK SC", "WenQuanYi Micro Hei", "WenQuanYi Zen Hei", "AR PL UMing CN"];

    public static FontFiles Find()
    {
        var latin = FirstMatch(LatinFamilies, requireFamily: false);
        var cjk = FirstMatch(CjkFamilies, requireFamily: true) ?? FirstListed(":lang=zh");
        return new FontFiles(latin, cjk);
    }

    private static string? FirstMatch(string[] families, bool requireFamily)
    {
        foreach (var family in families)
        {
            var answer = Run("fc-match", "-f", "%{family}|%{file}", family);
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
            var familyMatches = found.Contains(family, StringComparison.OrdinalIgnoreCase);
            if ((familyMatches || (!requireFamily && family == "sans-serif")) && IsLoadable(file))
            {
                return file;
            }
        }

        return null;
    }

    private static string? FirstListed(string pattern)
    {
        var answer = Run("fc-list", "-f", "%{file}\n", pattern);
        if (answer is null)
        {
            return null;
        }

        foreach (var line in answer.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (IsLoadable(line))
            {
                return line;
            }
        }

        return null;
    }

    // Collections (.ttc) hold several faces; the glyph rasteriser reads single-face files only.
    private static bool IsLoadable(string file) =>
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(file);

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
