using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Reads the values of named functions from the full symbol table of a 64-bit little-endian ELF
/// shared library (the table a library keeps when it is not stripped, functions it does not export
/// included). A value is the function's offset in the library as linked; add where the library was
/// loaded to call it. Reads only the section headers and the two tables, once.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2; // SHT_SYMTAB
    private const int FunctionType = 2; // STT_FUNC
    private const int SymbolSize = 24, SectionHeaderSize = 64;

    /// <summary>
    /// The values of the functions in <paramref name="names"/> in the library at <paramref name="path"/>,
    /// by name; a name missing from the table is missing from the answer. Null when the file is no
    /// 64-bit little-endian ELF file or has no full symbol table (a stripped library).
    /// </summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        if (file.Read(header) != 64 || !IsElf64LittleEndian(header)) return null;
        long sectionsAt = (long)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]), long.MaxValue);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (sectionSize != SectionHeaderSize || sectionCount == 0) return null;
        var sections = ReadAt(file, sectionsAt, sectionSize * sectionCount);
        if (sections == null) return null;
        for (int i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTable) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            if (link >= sectionCount) return null;
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var symbols = ReadAt(file, Offset(s), Size(s));
            var text = ReadAt(file, Offset(strings), Size(strings));
            return symbols == null || text == null ? null : Lookup(symbols, text, names);
        }
        return null;
    }

    private static bool IsElf64LittleEndian(ReadOnlySpan<byte> h) =>
        h[0] == 0x7F && h[1] == (byte)'E' && h[2] == (byte)'L' && h[3] == (byte)'F' && h[4] == 2 && h[5] == 1;

    private static long Offset(ReadOnlySpan<byte> section) => (long)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), long.MaxValue);

    private static int Size(ReadOnlySpan<byte> section) => (int)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]), int.MaxValue);

    /// <summary>The bytes at <paramref name="offset"/>, or null when they lie outside the file (a cut or damaged file).</summary>
    private static byte[]? ReadAt(FileStream file, long offset, int count)
    {
        if (offset < 0 || count < 0 || offset > file.Length - count) return null;
        var bytes = new byte[count];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }

    private static Dictionary<string, ulong> Lookup(byte[] symbols, byte[] text, IReadOnlyCollection<string> names)
    {
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int at = 0; at + SymbolSize <= symbols.Length && found.Count < wanted.Count; at += SymbolSize)
        {
            var sym = symbols.AsSpan(at, SymbolSize);
            if ((sym[4] & 0xF) != FunctionType) continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (value == 0 || nameAt <= 0 || nameAt >= text.Length) continue;
            int end = Array.IndexOf(text, (byte)0, nameAt);
            if (end < 0) continue;
            string name = Encoding.ASCII.GetString(text, nameAt, end - nameAt);
            if (wanted.Contains(name)) found.TryAdd(name, value);
        }
        return found;
    }
}
