using System.Buffers.Binary;
using System.Text;

namespace WhiskerFlats.Desktop.Fonts;

/// <summary>
/// A font file's bytes as the glyph rasteriser reads them: one face. A collection (.ttc) gives the
/// face of the wanted family (its first face when none matches) as a font file of its own.
/// </summary>
internal static class FontData
{
    public static byte[] Read(FontFile file)
    {
        var bytes = File.ReadAllBytes(file.Path);
        return IsCollection(bytes) ? Face(bytes, file.Family) : bytes;
    }

    public static bool IsCollection(ReadOnlySpan<byte> bytes) => bytes.Length >= 12 && bytes[..4].SequenceEqual("ttcf"u8);

    /// <summary>The chosen face of a collection, rebuilt with its own table directory and tables.</summary>
    public static byte[] Face(byte[] collection, string? family)
    {
        var count = (int)Read32(collection, 8);
        var offsets = Enumerable.Range(0, count).Select(i => (int)Read32(collection, 12 + (4 * i))).ToArray();
        var chosen = offsets.FirstOrDefault(o => family is not null && FamiliesOf(collection, o).Contains(family), offsets[0]);
        var tables = (int)BinaryPrimitives.ReadUInt16BigEndian(collection.AsSpan(chosen + 4));
        var header = 12 + (16 * tables);
        var size = header + Enumerable.Range(0, tables).Sum(t => Padded((int)Read32(collection, chosen + 12 + (16 * t) + 12)));
        var face = new byte[size];
        collection.AsSpan(chosen, header).CopyTo(face);
        var at = header;
        for (var t = 0; t < tables; t++)
        {
            var entry = 12 + (16 * t);
            var offset = (int)Read32(collection, chosen + entry + 8);
            var length = (int)Read32(collection, chosen + entry + 12);
            collection.AsSpan(offset, length).CopyTo(face.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(entry + 8), (uint)at);
            at += Padded(length);
        }

        return face;
    }

    /// <summary>The family names (name id 1, in every language given) of the face whose table directory starts at an offset.</summary>
    private static List<string> FamiliesOf(byte[] font, int face)
    {
        var families = new List<string>();
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(face + 4));
        for (var t = 0; t < tables; t++)
        {
            var entry = face + 12 + (16 * t);
            if (!font.AsSpan(entry, 4).SequenceEqual("name"u8))
            {
                continue;
            }

            var name = (int)Read32(font, entry + 8);
            var records = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(name + 2));
            var strings = name + BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(name + 4));
            for (var r = 0; r < records; r++)
            {
                var record = name + 6 + (12 * r);
                var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
                var id = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 6));
                var length = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 8));
                var offset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 10));
                if (id == 1 && platform is 0 or 3)
                {
                    families.Add(Encoding.BigEndianUnicode.GetString(font, strings + offset, length));
                }
            }
        }

        return families;
    }

    private static uint Read32(byte[] bytes, int at) => BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));

    private static int Padded(int length) => (length + 3) & ~3;
}
