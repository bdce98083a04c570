/*
 * Looks up functions by name in a library file on disk, without loading the library. FindFunctions
 * opens the file and turns the expected failures into null. Find checks the header, walks the
 * section headers to the first symbol table and reads it together with the string table it links
 * to. Match then scans the symbols for the wanted names. Nothing is kept between calls, so each
 * one reads the file afresh.
 */
using System.Buffers.Binary;
using System.Text;

namespace WhiskerFlats.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian shared library, which also names the
/// functions it does not export. Anything else, or a library stripped of that table, gives
/// nothing rather than an error: callers use it to reach further where they can.
/// </summary>
internal static class ElfSymbols
{
    private const int HeaderSize = 64;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The values (addresses before loading) of these functions, in order; null where the library does not name them all.</summary>
    public static ulong[]? FindFunctions(string libraryPath, params string[] names)
    {
        // A file that ends too early raises EndOfStreamException, which is an IOException, and a
        // table size beyond int raises OverflowException, so a truncated or damaged file also ends
        // in null.
        try
        {
            using var file = File.OpenRead(libraryPath);
            return Find(file, names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static ulong[]? Find(FileStream file, string[] names)
    {
        var header = Read(file, 0, HeaderSize);
        // The magic, 64-bit, little-endian.
        if (header.Length < HeaderSize || BinaryPrimitives.ReadUInt32BigEndian(header) != 0x7F454C46 || header[4] != 2 || header[5] != 1)
        {
            return null;
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var sections = Read(file, sectionsAt, sectionCount * SectionHeaderSize);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }

            var stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (stringsIndex >= sectionCount)
            {
                return null;
            }

            var strings = sections.AsSpan(stringsIndex * SectionHeaderSize, SectionHeaderSize);
            // Offsets 0x18 and 0x20 of a section header give the section's place and size in the
            // file. Symbols hold only offsets into the linked string table, so both are needed to
            // match names.
            var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));
            var text = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..])));
            return Match(symbols, text, names);
        }

        return null;
    }

    private static ulong[]? Match(byte[] symbols, byte[] text, string[] names)
    {
        var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        var values = new ulong[names.Length];
        var found = 0;
        for (var at = 0; at + SymbolSize <= symbols.Length && found < names.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            // Section index 0 marks a symbol the library refers to but does not define, so its
            // value is no address in this file.
            var defined = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) != 0;
            if ((symbol[4] & 0xF) != FunctionType || !defined)
            {
                continue;
            }

            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            for (var n = 0; n < wanted.Length; n++)
            {
                // A value already filled is left alone, so the first non-zero definition of a name
                // wins. The loop goes on after a match, so a name asked for twice gets both its
                // places filled from one symbol.
                if (values[n] == 0 && IsName(text, nameAt, wanted[n]))
                {
                    values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    found++;
                }
            }
        }

        return found == names.Length ? values : null;
    }

    /// <summary>
    /// The byte after the name must be zero, or "Get" would match the start of "GetWindowHandle".
    /// The strict comparison keeps that byte inside the table.
    /// </summary>
    private static bool IsName(byte[] text, int at, byte[] name) =>
        at >= 0 && at + name.Length < text.Length && text.AsSpan(at, name.Length).SequenceEqual(name) && text[at + name.Length] == 0;

    private static byte[] Read(FileStream file, long offset, int count)
    {
        var bytes = new byte[count];
        file.Seek(offset, SeekOrigin.Begin);
        file.ReadExactly(bytes);
        return bytes;
    }
}
