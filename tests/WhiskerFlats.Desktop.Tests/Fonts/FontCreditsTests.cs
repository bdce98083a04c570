/*
 * Hands FontCredits.For pairs of faces and compares the credits it returns, in order, Latin before
 * CJK. The paths are the same in each row, so the family name alone decides the licence.
 */
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Desktop.Tests.Fonts;

/// <summary>The fonts the About panel names for the faces found, and their licences.</summary>
public sealed class FontCreditsTests
{
    /// <summary>
    /// A null licence marks a face credited as the system's own. With neither face found, the
    /// built-in font of raylib is credited instead.
    /// </summary>
    public static TheoryData<string?, string?, Credit[]> Faces() => new()
    {
        { "DejaVu Sans", "Droid Sans Fallback", [new("DejaVu Sans", "Bitstream Vera License"), new("Droid Sans Fallback", "Apache License 2.0")] },
        { "Noto Sans", "WenQuanYi Zen Hei", [new("Noto Sans", "SIL Open Font License 1.1"), new("WenQuanYi Zen Hei", "GNU GPL 2 with the font exception")] },
        { "Segoe UI", "Microsoft YaHei", [new("Segoe UI", null), new("Microsoft YaHei", null)] },
        { null, null, [new("raylib", "zlib License", BuiltIn: true)] },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void EachFaceFoundIsNamedWithItsLicenceOrAsTheSystems(string? latin, string? cjk, Credit[] expected)
    {
        var fonts = new FontFiles(latin is null ? null : new FontFile("/fonts/latin.ttf", latin), cjk is null ? null : new FontFile("/fonts/cjk.ttf", cjk));

        var credits = FontCredits.For(fonts);

        Assert.Equal(expected, credits.Fonts);
        // raylib must be among the libraries whichever faces were found.
        Assert.Contains(credits.Libraries, l => l.Name == "raylib");
    }
}
