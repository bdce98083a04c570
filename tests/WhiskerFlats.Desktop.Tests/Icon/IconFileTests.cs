/*
 * Has the game's write-icon command produce each icon file into a temporary folder, then checks
 * the bytes that land there. The PNG is probed at a few pixels, while the ICO and ICNS containers
 * are taken apart by small parsers written here, so the container layout is checked apart from the
 * code that wrote it. Each embedded picture is saved as its own file because PngImage loads from a
 * path. The folder goes away with the test instance.
 */
using System.Buffers.Binary;
using System.Text;
using WhiskerFlats.Desktop.CommandLine;
using WhiskerFlats.Desktop.Tests.Window;

namespace WhiskerFlats.Desktop.Tests.Icon;

/// <summary>The icon files the packages carry, written through the command the package script runs.</summary>
public sealed class IconFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wf-icon-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ThePngIsTheCatOnItsTileWithTransparentCorners()
    {
        var icon = PngImage.Load(Write("icon.png"));

        Assert.Equal((512, 512), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(icon, 2, 2));
        Assert.Equal(255, Alpha(icon, 256, 300));
        var (r, g, b) = icon[256, 330];
        Assert.True(r > g && g > b && r > 200, $"the middle of the head is ({r}, {g}, {b}), not orange fur");
        var eye = icon[200, 282];
        Assert.True(eye.R < 90 && eye.G < 90, $"the left eye is {eye}, not dark");
    }

    public static TheoryData<string, int[]> Containers() => new()
    {
        { "icon.ico", [16, 32, 48, 256] },
        { "icon.icns", [32, 64, 128, 256, 512] },
    };

    [Theory]
    [MemberData(nameof(Containers))]
    public void EachSystemsIconFileHoldsAPictureOfEverySizeItLists(string name, int[] sizes)
    {
        var file = File.ReadAllBytes(Write(name));
        var pictures = name.EndsWith(".ico", StringComparison.Ordinal) ? IcoPictures(file) : IcnsPictures(file);

        // Compares order and count as well as widths, so a missing, extra or reordered picture
        // fails.
        Assert.Equal(sizes, pictures.Select(p => PngImage.Load(Save(p)).Width));
        Assert.All(pictures, p => Assert.Equal("\u0089PNG", Encoding.Latin1.GetString(p, 0, 4)));
    }

    private string Write(string name)
    {
        var path = Path.Combine(_folder, name);
        using var output = new StringWriter();
        using var error = new StringWriter();
        // A non-zero exit code fails the test with the command's own error text as the message.
        Assert.True(GameCommandLine.Invoke(["write-icon", path], output, error) == 0, error.ToString());
        return path;
    }

    private string Save(byte[] png)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, png);
        return path;
    }

    /// <summary>
    /// Pixels run row by row at four bytes each with alpha last: (2, 2) in a 512-wide image reads
    /// byte (2 * 512 + 2) * 4 + 3 = 4107.
    /// </summary>
    private static byte Alpha(PngImage image, int x, int y) => image.Pixels[(((y * image.Width) + x) * 4) + 3];

    private static List<byte[]> IcoPictures(byte[] file)
    {
        Assert.Equal([0, 0, 1, 0], file[..4]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        var pictures = new List<byte[]>();
        for (var i = 0; i < count; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header; each holds its picture's
            // length at byte 8 and its offset from the file's start at byte 12.
            var entry = file.AsSpan(6 + (16 * i));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            pictures.Add(file[offset..(offset + length)]);
        }

        return pictures;
    }

    private static List<byte[]> IcnsPictures(byte[] file)
    {
        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var pictures = new List<byte[]>();
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            // A chunk's length counts its own 8 bytes of type and length, so the picture starts 8
            // in and ends at the chunk's end.
            pictures.Add(file[(at + 8)..(at + length)]);
            at += length;
        }

        return pictures;
    }
}
