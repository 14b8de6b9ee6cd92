using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Checks a TrueType font before the native font library sees it. That library trusts every offset and
/// count in the file: a cut or damaged font made it read past its buffer and end the process, a composite
/// glyph made of itself recursed without end, and a pipe at the font's path blocked the start for good.
/// So only a regular file of a sane size is read, and its table directory, the tables the library reads
/// and every glyph's outline must lie inside the file. The check reads; it never changes the file.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Smallest and largest font file read, bytes.</summary>
    public const long SmallestFile = 1024, LargestFile = 64L * 1024 * 1024;

    /// <summary>Deepest nesting of composite glyphs accepted.</summary>
    public const int MaxCompositeDepth = 8;

    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];

    /// <summary>
    /// The file's bytes when <paramref name="path"/> is a font the library can read safely; otherwise
    /// null, with what is wrong in <paramref name="problem"/>. Only a regular file of a sane size is
    /// opened: a pipe or a device reports a size of 0 and is never opened.
    /// </summary>
    public static byte[]? Read(string path, out string problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "it does not exist or is not a regular file"; return null; }
            if (info.Length < SmallestFile || info.Length > LargestFile)
            {
                problem = $"its size ({info.Length} bytes) is not that of a font file ({SmallestFile} bytes to {LargestFile / (1024 * 1024)} MB), or it is not a regular file";
                return null;
            }
            byte[] data = File.ReadAllBytes(path);
            string? wrong = Problem(data);
            problem = wrong ?? "";
            return wrong == null ? data : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>What is wrong with <paramref name="font"/> as a TrueType font, or null when the library can read it safely.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        // Every read below is checked against its table first; a count that still runs past one is damage too.
        try { return Check(font); }
        catch (ArgumentOutOfRangeException) { return "it is damaged (a table's contents run past its end)"; }
    }

    private static string? Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short for a font's table directory";
        uint version = U32(font, 0);
        if (version != 0x00010000 && version != 0x74727565) return "it is not a TrueType font (no TrueType version at its start)";
        int tableCount = U16(font, 4);
        if (tableCount is 0 or > 64 || 12 + 16 * tableCount > font.Length) return $"its table directory ({tableCount} tables) does not fit the file";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int at = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(at, 4));
            long offset = U32(font, at + 8), length = U32(font, at + 12);
            if (offset + length > font.Length) return $"its table '{tag}' lies past the end of the file";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (string tag in RequiredTables)
            if (!tables.ContainsKey(tag)) return $"it has no '{tag}' table";

        var head = Table(font, tables["head"]);
        if (head.Length < 54) return "its 'head' table is too short";
        int locFormat = (short)U16(head, 50);
        if (locFormat is not (0 or 1)) return "its 'head' table names no known glyph index format";
        var maxp = Table(font, tables["maxp"]);
        if (maxp.Length < 6) return "its 'maxp' table is too short";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";
        var hhea = Table(font, tables["hhea"]);
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return "its 'hhea' table counts glyph metrics the font does not have";
        if (Table(font, tables["hmtx"]).Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is too short for its glyphs";

        var loca = Table(font, tables["loca"]);
        var glyf = Table(font, tables["glyf"]);
        if (loca.Length < (glyphs + 1L) * (locFormat == 0 ? 2 : 4)) return "its 'loca' table is too short for its glyphs";
        var starts = new int[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
        {
            long start = locFormat == 0 ? U16(loca, 2 * g) * 2L : U32(loca, 4 * g);
            if (start > glyf.Length || (g > 0 && start < starts[g - 1])) return $"its glyph {g} lies outside the 'glyf' table";
            starts[g] = (int)start;
        }
        var components = new List<int>[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            var outline = glyf[starts[g]..starts[g + 1]];
            if (outline.Length == 0) continue;
            string? wrong = GlyphProblem(outline, glyphs, components[g] = new List<int>());
            if (wrong != null) return $"its glyph {g} {wrong}";
        }
        if (CompositeProblem(components) is { } loop) return loop;
        return CmapProblem(Table(font, tables["cmap"]));
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) t) => font.Slice(t.Offset, t.Length);

    /// <summary>Walks one glyph's outline the way the library reads it; every count must fit the glyph's bytes.</summary>
    private static string? GlyphProblem(ReadOnlySpan<byte> g, int glyphCount, List<int> parts)
    {
        if (g.Length < 10) return "is shorter than a glyph header";
        int contours = (short)U16(g, 0);
        if (contours >= 0) return SimpleGlyphProblem(g, contours);
        int at = 10;
        while (true)
        {
            if (at + 4 > g.Length) return "has a composite part past its end";
            int flags = U16(g, at), part = U16(g, at + 2);
            if (part >= glyphCount) return $"is made of glyph {part}, which the font does not have";
            parts.Add(part);
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > g.Length) return "has a composite part past its end";
            if ((flags & 0x20) == 0) return null;
        }
    }

    private static string? SimpleGlyphProblem(ReadOnlySpan<byte> g, int contours)
    {
        int at = 10 + 2 * contours;
        if (at + 2 > g.Length) return "has more contour ends than bytes";
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(g, 10 + 2 * c);
            if (end + 1 < points) return "has contour ends out of order";
            points = end + 1;
        }
        at += 2 + U16(g, at);
        var flags = new byte[points];
        for (int p = 0; p < points;)
        {
            if (at >= g.Length) return "has point flags past its end";
            byte flag = g[at++];
            int repeat = 1;
            if ((flag & 8) != 0)
            {
                if (at >= g.Length) return "has point flags past its end";
                repeat += g[at++];
            }
            for (int r = 0; r < repeat && p < points; r++) flags[p++] = flag;
        }
        long coordinates = 0;
        foreach (byte f in flags)
        {
            coordinates += (f & 2) != 0 ? 1 : (f & 16) != 0 ? 0 : 2;
            coordinates += (f & 4) != 0 ? 1 : (f & 32) != 0 ? 0 : 2;
        }
        return at + coordinates > g.Length ? "has point coordinates past its end" : null;
    }

    /// <summary>A composite glyph made, through others, of itself would be drawn without end.</summary>
    private static string? CompositeProblem(List<int>[] parts)
    {
        var depth = new int[parts.Length];
        // 0 unknown, -1 being walked, else 1 + the deepest part's depth.
        int Depth(int g, int level)
        {
            if (depth[g] > 0) return depth[g];
            if (depth[g] < 0 || level > MaxCompositeDepth) return int.MaxValue;
            depth[g] = -1;
            int deepest = 0;
            if (parts[g] != null)
                foreach (int p in parts[g])
                {
                    int d = Depth(p, level + 1);
                    if (d == int.MaxValue) return d;
                    deepest = Math.Max(deepest, d);
                }
            return depth[g] = deepest + 1;
        }
        for (int g = 0; g < parts.Length; g++)
            if (parts[g] is { Count: > 0 } && Depth(g, 0) == int.MaxValue) return $"its composite glyph {g} is made of itself or nests deeper than {MaxCompositeDepth}";
        return null;
    }

    /// <summary>Every character map subtable the library may pick must lie inside the 'cmap' table.</summary>
    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is too short";
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "its 'cmap' table lists more subtables than it holds";
        for (int i = 0; i < count; i++)
        {
            long offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return "its character map lies past the 'cmap' table";
            if (MapProblem(cmap[(int)offset..]) is { } wrong) return "its character map " + wrong;
        }
        return null;
    }

    private static string? MapProblem(ReadOnlySpan<byte> map)
    {
        switch (U16(map, 0))
        {
            case 0: return map.Length < 262 ? "of format 0 is cut short" : null;
            case 6:
                if (map.Length < 10) return "of format 6 is cut short";
                return 10 + 2L * U16(map, 8) > map.Length ? "of format 6 is cut short" : null;
            case 4: return Format4Problem(map);
            case 12 or 13:
                if (map.Length < 16) return $"of format {U16(map, 0)} is cut short";
                return 16 + 12L * U32(map, 12) > map.Length ? $"of format {U16(map, 0)} is cut short" : null;
            default: return null; // formats the library does not read
        }
    }

    private static string? Format4Problem(ReadOnlySpan<byte> map)
    {
        if (map.Length < 14) return "of format 4 is cut short";
        int segments = U16(map, 6) / 2;
        int ends = 14, startsAt = ends + 2 * segments + 2, rangesAt = startsAt + 4 * segments;
        if (rangesAt + 2L * segments > map.Length) return "of format 4 is cut short";
        for (int s = 0; s < segments; s++)
        {
            int end = U16(map, ends + 2 * s), start = U16(map, startsAt + 2 * s), range = U16(map, rangesAt + 2 * s);
            if (range == 0 || start > end) continue;
            // The library reads the glyph index of each character of the segment at this place.
            long last = rangesAt + 2L * s + range + 2L * (end - start);
            if (last + 2 > map.Length) return "of format 4 points past its end";
        }
        return null;
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
