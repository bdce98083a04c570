/*
 * Builds a small font collection in memory, has FontData.Face take one face out of it and reads
 * the result back with a table reader of its own. Collection writes the header, then a table
 * directory for each face, then the tables, filling in offsets as they become known. Numbers are
 * big-endian throughout, as font files require.
 */
using System.Buffers.Binary;
using System.Text;
using WhiskerFlats.Desktop.Fonts;

namespace WhiskerFlats.Desktop.Tests.Fonts;

/// <summary>A face taken out of a font collection is a font file of its own with that face's tables.</summary>
public sealed class FontDataTests
{
    /// <summary>
    /// An unknown family and null both fall back to the first face.
    /// </summary>
    [Theory]
    [InlineData("Second Sans", "Second Sans", "glyphs of the second")]
    [InlineData("First Sans", "First Sans", "glyphs of the first")]
    [InlineData("Nobody", "First Sans", "glyphs of the first")]
    [InlineData(null, "First Sans", "glyphs of the first")]
    public void TheWantedFamilysFaceComesOutElseTheFirst(string? wanted, string family, string glyphs)
    {
        var collection = Collection(("First Sans", "glyphs of the first"), ("Second Sans", "glyphs of the second"));

        var face = FontData.Face(collection, wanted);

        Assert.False(FontData.IsCollection(face));
        // Bytes 4 and 5 hold the number of tables, here glyf and name.
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        // The strings start at byte 30, after a 6-byte header and two 12-byte records. The Chinese
        // name stands first, hence EndsWith.
        Assert.EndsWith(family, Encoding.BigEndianUnicode.GetString(Table(face, "name")[30..]), StringComparison.Ordinal);
        // Trims zero padding: "glyphs of the first" is 19 bytes, which fills up to 20 on a
        // four-byte boundary.
        Assert.Equal(glyphs, Encoding.ASCII.GetString(Table(face, "glyf")).TrimEnd('\0'));
    }

    /// <summary>
    /// Walks the 16-byte entries that follow the 12-byte header. In each, the tag is at 0, the
    /// offset from the start of the font at 8 and the length at 12.
    /// </summary>
    private static byte[] Table(byte[] font, string tag)
    {
        for (var t = 0; t < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); t++)
        {
            var entry = font.AsSpan(12 + (16 * t), 16);
            if (Encoding.ASCII.GetString(entry[..4]) == tag)
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                return font[offset..(offset + (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]))];
            }
        }

        throw new InvalidDataException($"no {tag} table");
    }

    /// <summary>A collection of faces with a glyf table of text and a name table naming their family twice.</summary>
    private static byte[] Collection(params (string Family, string Glyphs)[] faces)
    {
        var bytes = new List<byte>();
        // Overwrites four bytes already in the list. The span is taken anew on each call, because
        // adding to the list can move its storage.
        void Put32(int at, int value) => BinaryPrimitives.WriteInt32BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bytes)[at..], value);
        bytes.AddRange("ttcf"u8.ToArray());
        // Room for the version, the face count and one offset for each face; with two faces the
        // first directory starts at byte 20.
        bytes.AddRange(new byte[8 + (4 * faces.Length)]);
        Put32(8, faces.Length);
        var tables = new List<(int Directory, byte[] Name, byte[] Glyf)>();
        for (var f = 0; f < faces.Length; f++)
        {
            Put32(12 + (4 * f), bytes.Count);
            var directory = bytes.Count;
            bytes.AddRange([0, 1, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0]);
            // Twelve zero bytes hold the places of checksum, offset and length; the last two are
            // filled in below.
            bytes.AddRange(Encoding.ASCII.GetBytes("glyf").Concat(new byte[12]));
            bytes.AddRange(Encoding.ASCII.GetBytes("name").Concat(new byte[12]));
            // The family in Chinese first, as many collections list it, then in English.
            var local = Encoding.BigEndianUnicode.GetBytes("字体" + f);
            var family = Encoding.BigEndianUnicode.GetBytes(faces[f].Family);
            // The header gives two records and strings from byte 30. Each record ends with a
            // length and an offset into the strings: "字体0" is 6 bytes at 0, so "First Sans" is 20
            // bytes at 6. Lengths are cast to one byte, so a name must stay within 255 bytes.
            byte[] name =
            [
                0, 0, 0, 2, 0, 30,
                0, 3, 0, 1, 8, 4, 0, 1, 0, (byte)local.Length, 0, 0,
                0, 3, 0, 1, 4, 9, 0, 1, 0, (byte)family.Length, 0, (byte)local.Length,
                .. local, .. family,
            ];
            // Kept back until all directories are written, so the tables follow the last of them.
            tables.Add((directory, name, Encoding.ASCII.GetBytes(faces[f].Glyphs)));
        }

        foreach (var (directory, name, glyf) in tables)
        {
            foreach (var (slot, data) in new[] { (0, glyf), (1, name) })
            {
                // Slots follow the order of the entries above, glyf then name. The offset must be
                // set before the data is added, while the list's length is still where the table
                // starts.
                Put32(directory + 12 + (16 * slot) + 8, bytes.Count);
                Put32(directory + 12 + (16 * slot) + 12, data.Length);
                bytes.AddRange(data);
            }
        }

        return [.. bytes];
    }
}
