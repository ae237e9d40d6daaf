/*
 * Loads a library file whole, walks its section headers to the symbol table and matches function
 * names from the linked string table against the wanted ones. Find drives the walk, Slice bounds
 * the ranges that the file itself states, and NameAt turns a name offset into text. A range
 * outside the file comes back empty, so a damaged table yields fewer names rather than an
 * exception.
 */
using System.Buffers.Binary;
using System.Text;

namespace CapitalSiege.Desktop;

/// <summary>
/// Offsets of named functions in a 64-bit little-endian ELF shared library, read from its full symbol table, which
/// also lists the functions the library does not export.
/// </summary>
static class ElfSymbols
{
    const uint SymbolTable = 2;   // SHT_SYMTAB
    const int FunctionType = 2;   // STT_FUNC

    /// <summary>The offset of each wanted function; a name missing from the table (or a stripped file) is left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        var span = file.AsSpan();
        // "\x7fELF", 64-bit, little-endian.
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1) return found;

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = Slice(span, sectionsAt + (ulong)(s * sectionSize), 64);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            ulong tableAt = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong tableSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            // The link is the index of the string table's section header: link 5 with 64-byte
            // headers lies 320 bytes past the first.
            var strings = Slice(span, sectionsAt + link * (ulong)sectionSize, 64);
            // A 64-bit symbol takes 24 bytes; a smaller size would overrun the last slice, and
            // zero would never advance the loop.
            if (strings.IsEmpty || entrySize < 24) continue;
            var stringTable = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var table = Slice(span, tableAt, tableSize);
            for (ulong at = 0; at + entrySize <= (ulong)table.Length; at += entrySize)
            {
                var symbol = table.Slice((int)at, 24);
                // The low four bits hold the type and the high four the binding, so 0x12, a global
                // function, gives 2.
                if ((symbol[4] & 0xf) != FunctionType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Functions imported from another library have no address here.
                if (value == 0) continue;
                string? name = NameAt(stringTable, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // If a name occurs twice, the later entry wins.
                if (name != null && names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    /// <summary>
    /// Subtracting after the first test avoids the overflow at + length could cause: in 120 bytes,
    /// 30 from 100 exceeds the 20 left and gives empty.
    /// </summary>
    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong at, ulong length)
        => at > (ulong)file.Length || length > (ulong)file.Length - at ? default : file.Slice((int)at, (int)length);

    static string? NameAt(ReadOnlySpan<byte> names, uint at)
    {
        if (at >= names.Length) return null;
        var rest = names[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
