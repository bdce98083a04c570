/*
 * Plays a short script in a separate game process whose home is a temporary folder, then checks
 * the one PNG it leaves under data/album. The expected file name is looked up in the scene's JSON
 * beside the test binaries, so a changed cat id needs no edit here. The picture is judged by its
 * size and alpha bytes alone, never by colour.
 */
using System.Text.Json.Nodes;
using WhiskerFlats.Desktop.Tests.Window;

namespace WhiskerFlats.Desktop.Tests.Screens;

/// <summary>A cat found in the real window leaves its album picture in the data folder, drawn from the cat itself.</summary>
[Collection(WindowCollection.Name)]
public sealed class AlbumPictureWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("whisker-album-window-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void AFoundCatsPictureAppearsUnderItsIdAtTheAlbumsSizeWithAClearBackground()
    {
        var id = CatId("Hallway", "Mochi");
        var script = Path.Combine(_home, "find.txt");
        File.WriteAllLines(script, ["frames 30", "click-object \"Mochi\"", "frames 10", "quit"]);
        var code = GameProcess.Run(display.Name, _home, out var error, "--scene", "Hallway", "--script", script);
        Assert.True(code == 0, error);

        var album = Path.Combine(_home, "data", "album");
        Assert.Equal([id + ".png"], Directory.GetFiles(album).Select(Path.GetFileName));
        var picture = PngImage.Load(Path.Combine(album, id + ".png"));
        Assert.Equal((240, 128), (picture.Width, picture.Height));

        // The corners are clear and the cat, in its cream coat, fills the middle.
        Assert.Equal(0, Alpha(picture, 0, 0) + Alpha(picture, 239, 0) + Alpha(picture, 0, 127) + Alpha(picture, 239, 127));
        var covered = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                covered += Alpha(picture, x, y) == 255 ? 1 : 0;
            }
        }

        // Of 30720 pixels, 3840 to 23040 must be fully opaque: fewer means a missing or tiny cat,
        // more a filled background.
        Assert.InRange(covered, 240 * 128 / 8, 240 * 128 * 3 / 4);
    }

    /// <summary>
    /// Four bytes a pixel, row by row, alpha last: at width 240, pixel (239, 127) reads byte 30719
    /// * 4 + 3 = 122879.
    /// </summary>
    private static int Alpha(PngImage picture, int x, int y) => picture.Pixels[(((y * picture.Width) + x) * 4) + 3];

    /// <summary>
    /// Single throws if the anchor or the cat is missing or named twice.
    /// </summary>
    private static string CatId(string scene, string cat)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "scenes", scene + ".scene.json");
        var anchor = JsonNode.Parse(File.ReadAllText(path))!["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Level Anchor")!;
        var node = anchor["children"]!.AsArray().Single(c => (string?)c!["name"] == cat)!;
        return (string)node["set"]!["HiddenObject"]!["id"]!;
    }
}
