using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Desktop.Fonts;

/// <summary>What the About panel names: the libraries the window runs on, and the faces found with their licences.</summary>
internal static class FontCredits
{
    private static readonly Credit[] Libraries =
    [
        new(".NET runtime", "MIT License"),
        new("raylib", "zlib License"),
        new("Raylib-cs", "zlib License"),
        new("System.CommandLine", "MIT License"),
    ];

    // Free faces a Linux system may give, by the start of their family name; others came with the system.
    private static readonly (string Family, string Licence)[] FreeFaces =
    [
        ("DejaVu", "Bitstream Vera License"),
        ("Droid Sans", "Apache License 2.0"),
        ("Noto", "SIL Open Font License 1.1"),
        ("Liberation", "SIL Open Font License 1.1"),
        ("FreeSans", "GNU GPL 3 with the font exception"),
        ("WenQuanYi", "GNU GPL 2 with the font exception"),
        ("AR PL", "Arphic Public License"),
    ];

    public static Credits For(FontFiles fonts)
    {
        var faces = new List<Credit>();
        foreach (var file in new[] { fonts.Latin, fonts.Cjk }.OfType<FontFile>())
        {
            var name = file.Family ?? Path.GetFileNameWithoutExtension(file.Path);
            faces.Add(new Credit(name, FreeFaces.FirstOrDefault(f => name.StartsWith(f.Family, StringComparison.Ordinal)).Licence));
        }

        if (fonts.Latin is null)
        {
            faces.Insert(0, new Credit("raylib", "zlib License", BuiltIn: true));
        }

        return new Credits(Libraries, faces);
    }
}
