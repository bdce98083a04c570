/*
 * Follows a cat's picture from the find to the album and to its deletion. A find asks the world's
 * IPortraitService for a picture on the next frame; CatPictures names the file after the cat's id
 * and accepts it later only if it is a PNG of the right size, and the album falls back to a sketch
 * otherwise. A fake studio takes the place of real drawing: it records requests and writes just
 * enough of a PNG to pass that check. The files go to a temporary folder, removed after each test.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Album;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Album;

/// <summary>The album's pictures: asked for a frame after the first find, kept under the cat's id, shown once kept, sketched otherwise, gone with the progress.</summary>
public sealed class CatPicturesTests : IDisposable
{
    private const string Cards = "Menu Canvas/Album Panel/Card/Cards";

    private readonly string _data = Directory.CreateTempSubdirectory("whisker-pictures-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Takes every picture asked for and writes the start of a PNG of the size asked.</summary>
    private sealed class Studio : IPortraitService
    {
        public List<(SceneObject Subject, Vector3 ViewFrom, string Path, int Width, int Height)> Asked { get; } = [];

        /// <summary>
        /// Writes the file before it returns, so the picture counts as kept at once and a second
        /// request for the same cat can be told from the first.
        /// </summary>
        public bool Request(SceneObject subject, Vector3 viewFrom, string path, int width, int height)
        {
            Asked.Add((subject, viewFrom, path, width, height));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Png(width, height));
            return true;
        }
    }

    /// <summary>
    /// Gives only the first 29 bytes of a PNG, up to the end of its header, with no image data.
    /// Width and height are written high byte first, as PNG requires: 256 becomes 1, 0. Only their
    /// low 16 bits are written, so sizes must stay below 65536.
    /// </summary>
    private static byte[] Png(int width, int height) =>
    [
        0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, (byte)(width >> 8), (byte)width, 0, 0, (byte)(height >> 8), (byte)height, 8, 6, 0, 0, 0,
    ];

    [Fact]
    public void AFoundCatIsPicturedOnceTheStandInLeavesItsSketchAndDeletingProgressTakesOnlyThePictures()
    {
        using var host = GameHosts.StartShipped(_data);
        var studio = new Studio();
        // Registered before the Hallway loads, so that requests made from there on end up in
        // Asked.
        host.World.Register<IPortraitService>(studio);
        host.LoadScene("Hallway");
        host.StepSeconds(1f);
        var cats = LevelManager.Instance!.AvailableObjects.ToList();
        var (pictured, sketched) = (cats[0], cats[1]);
        var (pictureId, sketchedId) = (pictured.GetComponent<HiddenObject>()!.id, sketched.GetComponent<HiddenObject>()!.id);

        // Not on the find's own frame: on the next, from the cat itself, at the album's size.
        pictured.GetComponent<HiddenObject>()!.Interact();
        Assert.Empty(studio.Asked);
        host.Step();
        var asked = Assert.Single(studio.Asked);
        Assert.Equal(
            (pictured, Path.Combine(_data, CatPictures.Folder, pictureId + ".png"), CatPictures.Width, CatPictures.Height),
            (asked.Subject, asked.Path, asked.Width, asked.Height));
        // The view direction must have length 1 and point a little upwards, so the cat is seen
        // from slightly above and neither from below nor from overhead.
        Assert.Equal(1f, asked.ViewFrom.Length(), 3);
        Assert.InRange(asked.ViewFrom.Y, 0.1f, 0.5f);

        // A cat already pictured is not drawn again.
        CatPictures.TakeFirst(pictured, pictureId);
        Assert.Single(studio.Asked);

        // Where nothing is drawn, the stand-in declines and the cat keeps its sketch.
        host.World.Register<IPortraitService>(new NoPortraits());
        sketched.GetComponent<HiddenObject>()!.Interact();
        host.Step();
        Assert.Null(CatPictures.Stored(host.World, sketchedId));

        host.LoadScene("Main Menu");
        host.Step();
        host.ClickWidget("Menu Canvas/Main Panel/Album Button");
        // A single child means that the portrait replaces the sketch; parts of both together would
        // give a higher count.
        Assert.Equal(
            (asked.Path, 1),
            (host.Find(Cards + "/" + pictureId + "/Picture/Portrait").GetComponent<FileImage>()!.file, host.Find(Cards + "/" + pictureId + "/Picture").Transform.ChildCount));
        Assert.True(host.Find(Cards + "/" + sketchedId + "/Picture").Transform.ChildCount > 5, "the cat without a picture is sketched");

        // Deleting the progress deletes the pictures and nothing else the player keeps there.
        var kept = Path.Combine(_data, CatPictures.Folder, "kept.png");
        File.WriteAllText(kept, "mine");
        File.WriteAllText(asked.Path + ".part", "left by a crash");
        UIManagerMenu.Instance!.DeleteProgress();
        Assert.Equal([kept], Directory.GetFiles(Path.Combine(_data, CatPictures.Folder)));
        File.Delete(kept);
        // Once the last foreign file is gone, the same call also removes the empty folder, which
        // it had to leave while kept.png was there.
        CatPictures.DeleteAll(host.World);
        Assert.False(Directory.Exists(Path.Combine(_data, CatPictures.Folder)));
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("empty", false)]
    [InlineData("not a picture", false)]
    [InlineData("wrong size", false)]
    [InlineData("half written", false)]
    [InlineData("kept", true)]
    public void OnlyAPngOfTheAlbumsSizeCountsAsAKeptPictureAnythingElseIsSketched(string file, bool shown)
    {
        // A bare world with a data folder is enough here, as looking up a file needs no scene or
        // service.
        var world = new World { DataDirectory = _data };
        const string id = "5b2a3c1e-0d4f-4a7b-9c8e-1f2a3b4c5d6e";
        var path = CatPictures.PathOf(world, id)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The half written case stops after 20 bytes: 16 up to the header's name and 4 for the
        // width, so the height is missing. The missing case falls through to null, and no file is
        // written.
        byte[]? bytes = file switch
        {
            "empty" => [],
            "not a picture" => "this is no picture of a cat at all"u8.ToArray(),
            "wrong size" => Png(256, 256),
            "half written" => Png(CatPictures.Width, CatPictures.Height)[..20],
            "kept" => Png(CatPictures.Width, CatPictures.Height),
            _ => null,
        };
        if (bytes is not null)
        {
            File.WriteAllBytes(path, bytes);
        }

        Assert.Equal(shown ? path : null, CatPictures.Stored(world, id));
    }

    /// <summary>
    /// The id becomes part of a path, so anything but the plain lowercase form of a GUID is
    /// refused, including the uppercase spelling of a valid one and a valid one with more path
    /// behind it.
    /// </summary>
    [Theory]
    [InlineData("../../escaped")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("5B2A3C1E-0D4F-4A7B-9C8E-1F2A3B4C5D6E")]
    [InlineData("5b2a3c1e-0d4f-4a7b-9c8e-1f2a3b4c5d6e/../x")]
    public void AnIdThatIsNoGuidGetsNoFile(string id)
    {
        var world = new World { DataDirectory = _data };
        Assert.Null(CatPictures.PathOf(world, id));
        // The same world does give a path for a proper id, so the null above is due to the id and
        // not to the setup.
        Assert.NotNull(CatPictures.PathOf(world, "5b2a3c1e-0d4f-4a7b-9c8e-1f2a3b4c5d6e"));
    }
}
