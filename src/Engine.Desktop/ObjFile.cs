using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// A model file in the plain text OBJ form our prop tool writes (positions, texture coordinates, normals
/// and faces; a face of more than three corners is cut into a fan), read into one triangle list with
/// three corners a triangle. raylib's own loader sends an OBJ mesh to the GPU and then once more, so the
/// game reads the file itself and uploads the mesh once.
/// </summary>
internal sealed class ObjFile
{
    /// <summary>x, y, z of each corner.</summary>
    public required float[] Positions { get; init; }

    /// <summary>u, v of each corner, v counted from the top as the GPU reads pictures (0 where the file gives none).</summary>
    public required float[] TexCoords { get; init; }

    /// <summary>x, y, z of each corner's normal (0 where the file gives none).</summary>
    public required float[] Normals { get; init; }

    public int CornerCount => Positions.Length / 3;

    /// <summary>The triangles of <paramref name="text"/>, or null with <paramref name="error"/> saying which line is wrong.</summary>
    public static ObjFile? Read(string text, out string error)
    {
        var v = new List<float>();
        var vt = new List<float>();
        var vn = new List<float>();
        var pos = new List<float>();
        var uv = new List<float>();
        var nor = new List<float>();
        int lineNumber = 0;
        error = "";
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var parts = raw.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts[0].StartsWith('#')) continue;
            bool ok = parts[0] switch
            {
                "v" => Numbers(parts, 3, v),
                "vt" => Numbers(parts, 2, vt),
                "vn" => Numbers(parts, 3, vn),
                "f" => Face(parts, v, vt, vn, pos, uv, nor),
                _ => true, // groups, objects, materials and smoothing do not change the shape
            };
            if (!ok)
            {
                error = $"line {lineNumber} ('{raw.Trim()}') is not a valid {parts[0]} line";
                return null;
            }
        }
        if (pos.Count == 0)
        {
            error = "it has no faces";
            return null;
        }
        return new ObjFile { Positions = pos.ToArray(), TexCoords = uv.ToArray(), Normals = nor.ToArray() };
    }

    private static bool Numbers(string[] parts, int count, List<float> into)
    {
        if (parts.Length < count + 1) return false;
        for (int i = 1; i <= count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return false;
            into.Add(f);
        }
        return true;
    }

    private static bool Face(string[] parts, List<float> v, List<float> vt, List<float> vn, List<float> pos, List<float> uv, List<float> nor)
    {
        if (parts.Length < 4) return false;
        var corners = new (int V, int T, int N)[parts.Length - 1];
        for (int i = 1; i < parts.Length; i++)
            if (!Corner(parts[i], v.Count / 3, vt.Count / 2, vn.Count / 3, out corners[i - 1])) return false;
        for (int i = 1; i + 1 < corners.Length; i++)
            foreach (var c in (ReadOnlySpan<(int V, int T, int N)>)[corners[0], corners[i], corners[i + 1]])
            {
                pos.AddRange([v[c.V * 3], v[c.V * 3 + 1], v[c.V * 3 + 2]]);
                if (c.T >= 0) uv.AddRange([vt[c.T * 2], 1f - vt[c.T * 2 + 1]]); else uv.AddRange([0f, 0f]);
                if (c.N >= 0) nor.AddRange([vn[c.N * 3], vn[c.N * 3 + 1], vn[c.N * 3 + 2]]); else nor.AddRange([0f, 0f, 0f]);
            }
        return true;
    }

    // "v", "v/t", "v//n" or "v/t/n"; numbers count from 1, negative ones back from the last given.
    private static bool Corner(string text, int vCount, int tCount, int nCount, out (int V, int T, int N) corner)
    {
        corner = (-1, -1, -1);
        var f = text.Split('/');
        if (f.Length > 3 || !Index(f[0], vCount, out int vi) || vi < 0) return false;
        int ti = -1, ni = -1;
        if (f.Length > 1 && f[1].Length > 0 && !Index(f[1], tCount, out ti)) return false;
        if (f.Length > 2 && f[2].Length > 0 && !Index(f[2], nCount, out ni)) return false;
        corner = (vi, ti, ni);
        return true;
    }

    private static bool Index(string text, int count, out int index)
    {
        index = -1;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n == 0) return false;
        index = n > 0 ? n - 1 : count + n;
        return index >= 0 && index < count;
    }
}
