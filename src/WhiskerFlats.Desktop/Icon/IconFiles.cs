using System.Buffers.Binary;
using System.Text;
using WhiskerFlats.Desktop.Rendering;

namespace WhiskerFlats.Desktop.Icon;

/// <summary>Writes the game's icon as the file each system wants: PNG, Windows ICO or macOS ICNS.</summary>
internal static class IconFiles
{
    private static readonly int[] IcoSizes = [16, 32, 48, 256];

    // ICNS types that hold PNG data, by pixel size.
    private static readonly (string Type, int Size)[] IcnsEntries = [("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>The file's format follows its extension: .png (512 pixels), .ico or .icns.</summary>
    public static void Write(string path)
    {
        var bytes = Path.GetExtension(path).ToUpperInvariant() switch
        {
            ".PNG" => Png(512),
            ".ICO" => Ico(),
            ".ICNS" => Icns(),
            _ => throw new NotSupportedException($"'{path}': the icon is written as .png, .ico or .icns"),
        };
        File.WriteAllBytes(path, bytes);
    }

    public static byte[] Png(int size) => PngEncoder.Encode(GameIcon.Paint(size), size, size);

    /// <summary>An ICO whose images are PNG data, as Windows reads since Vista.</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var ico = new MemoryStream();
        using var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)images.Length);
        var offset = 6 + (16 * images.Length);
        for (var i = 0; i < images.Length; i++)
        {
            var side = IcoSizes[i] >= 256 ? (byte)0 : (byte)IcoSizes[i];
            writer.Write(side);
            writer.Write(side);
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }

        foreach (var image in images)
        {
            writer.Write(image);
        }

        writer.Flush();
        return ico.ToArray();
    }

    /// <summary>An ICNS of PNG entries, big-endian lengths that count their own eight-byte headers.</summary>
    public static byte[] Icns()
    {
        var entries = IcnsEntries.Select(e => (e.Type, Data: Png(e.Size))).ToArray();
        var total = 8 + entries.Sum(e => 8 + e.Data.Length);
        var icns = new byte[total];
        Encoding.ASCII.GetBytes("icns", icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), total);
        var at = 8;
        foreach (var (type, data) in entries)
        {
            Encoding.ASCII.GetBytes(type, icns.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(icns, at + 8);
            at += 8 + data.Length;
        }

        return icns;
    }
}
