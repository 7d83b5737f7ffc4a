/*
 * Finds where functions sit in a library by parsing its bytes directly, so GlfwMouseEvents can add
 * the load address and call them. Read checks the header, walks the section headers to each symbol
 * table, follows that table's link to its string table, and matches entry names against the wanted
 * set. Structures whose position comes from the file are cut out through Slice, so a bad offset
 * ends in an exception the caller handles.
 */
using System.Buffers.Binary;
using System.Text;

namespace Roadhaul.Desktop.Input;

/// <summary>
/// Looks names up in a 64-bit little-endian ELF library's full symbol table (.symtab), which also lists the functions
/// it keeps to itself. Values are offsets from where the library is loaded.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbols = 2;

    /// <summary>The value of each name found; a name the table lacks is left out. Throws on a file that is no such library.</summary>
    public static Dictionary<string, long> Read(string path, params string[] names)
    {
        var file = File.ReadAllBytes(path);
        var data = file.AsSpan();
        // The fixed header is 64 bytes, so this length check also keeps the header reads below in
        // range. Byte 4 is the class (2 for 64-bit), byte 5 the byte order (1 for little-endian).
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is not a 64-bit little-endian ELF file.");
        }

        // An offset too large for an int throws OverflowException here instead of wrapping to a
        // wrong position.
        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        for (var s = 0; s < sectionCount; s++)
        {
            var section = Slice(data, sectionsAt + (s * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbols)
            {
                continue;
            }

            var tableAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            var tableSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]));
            var strings = Slice(data, sectionsAt + (link * sectionSize), 64);
            var stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            var stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var names64 = Slice(data, stringsAt, stringsSize);
            // The 24-byte minimum also stops an entry size of zero from looping forever.
            for (var at = 0; at + entrySize <= tableSize && entrySize >= 24; at += entrySize)
            {
                var symbol = Slice(data, tableAt + at, 24);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = (long)BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Value 0 is typical of symbols imported from elsewhere, and name offset 0 means
                // no name.
                if (value == 0 || nameAt <= 0 || nameAt >= names64.Length)
                {
                    continue;
                }

                var rest = names64[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                {
                    // The first entry wins when a name occurs twice.
                    found.TryAdd(name, value);
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int at, int length)
    {
        // Subtracting keeps the comparison from overflowing: in a 100-byte file a 64-byte slice
        // may start at 36 at the latest.
        if (at < 0 || length < 0 || at > data.Length - length)
        {
            throw new InvalidDataException("The file's tables point past its end.");
        }

        return data.Slice(at, length);
    }
}
