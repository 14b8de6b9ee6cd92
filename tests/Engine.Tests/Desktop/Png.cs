using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Core;
using Engine.Desktop;
using Engine.Rendering;

namespace Engine.Tests.Desktop;

/// <summary>Reads the PNGs our capture writes (8-bit RGB, no filter).</summary>
internal sealed class Png
{
    public int Width, Height;
    private byte[] rgb = [];

    /// <summary>A picture of <paramref name="width"/> x <paramref name="height"/> whose pixels (top row first) come from <paramref name="pixel"/>.</summary>
    public static Png FromPixels(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var png = new Png { Width = width, Height = height, rgb = new byte[width * height * 3] };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) (png.rgb[(y * width + x) * 3], png.rgb[(y * width + x) * 3 + 1], png.rgb[(y * width + x) * 3 + 2]) = pixel(x, y);
        return png;
    }

    /// <summary>Captures the window's next frame to <paramref name="path"/> (running that frame) and reads it back.</summary>
    public static Png Capture(Runtime runtime, DesktopHost host, string path)
    {
        var results = new List<CaptureResult>();
        runtime.Graphics().CaptureScreenshot(path, 1, results.Add);
        host.RunFrame(1 / 60f);
        Assert.All(results, r => Assert.True(r.Succeeded, r.Error));
        return Read(path);
    }

    public static Png Read(string path)
    {
        var b = File.ReadAllBytes(path);
        var png = new Png { Width = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), Height = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)) };
        using var idat = new MemoryStream();
        for (int at = 8; at < b.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(b, at + 4, 4) == "IDAT") idat.Write(b, at + 8, len);
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = png.Width * 3;
        png.rgb = new byte[stride * png.Height];
        for (int y = 0; y < png.Height; y++) Array.Copy(rows, y * (stride + 1) + 1, png.rgb, y * stride, stride);
        return png;
    }

    public Color Average(int x, int y, int w, int h)
    {
        double r = 0, g = 0, bl = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                int at = (j * Width + i) * 3;
                r += rgb[at]; g += rgb[at + 1]; bl += rgb[at + 2];
            }
        double n = w * h * 255.0;
        return new Color((float)(r / n), (float)(g / n), (float)(bl / n));
    }

    /// <summary>Runs of neighbouring columns in which some pixel is brighter than <paramref name="level"/> (0..255): the strokes of a line of text.</summary>
    public int CountLitRuns(int x, int y, int w, int h, int level)
    {
        int runs = 0;
        bool inRun = false;
        for (int i = x; i < x + w; i++)
        {
            bool lit = false;
            for (int j = y; j < y + h && !lit; j++) lit = rgb[(j * Width + i) * 3] > level;
            if (lit && !inRun) runs++;
            inRun = lit;
        }
        return runs;
    }

    /// <summary>Red (0..1) of the pixel at column <paramref name="x"/>, row <paramref name="y"/>.</summary>
    public float Red(int x, int y) => rgb[(y * Width + x) * 3] / 255f;

    public int CountBright(int x, int y, int w, int h)
    {
        int count = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                int at = (j * Width + i) * 3;
                if (rgb[at] > 200 && rgb[at + 1] > 200 && rgb[at + 2] > 200) count++;
            }
        return count;
    }

    /// <summary>How many pixels differ from <paramref name="other"/>'s (same size) by more than <paramref name="tolerance"/> of 255 in some channel.</summary>
    public int CountDiffering(Png other, int tolerance)
    {
        int count = 0;
        for (int p = 0; p < Width * Height; p++)
            for (int c = 0; c < 3; c++)
                if (Math.Abs(rgb[p * 3 + c] - other.rgb[p * 3 + c]) > tolerance) { count++; break; }
        return count;
    }
}
