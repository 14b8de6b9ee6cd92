using Engine.Device;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Finds and loads a TTF with Latin and Cyrillic letters. The library loads only the ASCII glyphs
/// of a TTF unless asked for more, so the codepoints are passed explicitly; a missing file would
/// silently fall back to a pixel font without Cyrillic, so files are checked first and a warning is
/// logged when none is found.
/// </summary>
internal static class FontLoader
{
    /// <summary>Pixel height glyphs are rasterised at; larger text is scaled up from it.</summary>
    public const int BaseSize = 64;

    /// <summary>Known places of fonts with Cyrillic, most wanted first.</summary>
    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A, Cyrillic, common punctuation and the four arrows (the gamepad's d-pad).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) list.Add(c); }
        Range(32, 126);
        Range(160, 383);
        Range(0x400, 0x45F);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2116, 0x20AC, 0x2022]);
        Range(0x2190, 0x2193);
        return list.ToArray();
    }

    /// <summary>
    /// The first usable font: <paramref name="preferred"/>, then <see cref="KnownPaths"/>, with its bytes;
    /// null when none is. A file that exists but fails <see cref="FontFileCheck"/> (cut, damaged, a pipe or
    /// a device) is passed over with one warning: the native library would read past it or block on it.
    /// </summary>
    public static string? Find(string? preferred, Log log, out byte[]? data)
    {
        data = null;
        if (!string.IsNullOrEmpty(preferred))
        {
            if (Usable(preferred, log, "from the settings", out data)) return preferred;
            if (!File.Exists(preferred)) log.Warning($"Font '{preferred}' from the settings does not exist; looking for a system font.");
        }
        foreach (var p in KnownPaths)
            if (File.Exists(p) && Usable(p, log, "", out data)) return p;
        return null;
    }

    private static bool Usable(string path, Log log, string from, out byte[]? data)
    {
        data = null;
        if (!File.Exists(path)) return false;
        data = FontFileCheck.Read(path, out string problem);
        if (data != null) return true;
        log.Warning($"Font '{path}'{(from.Length > 0 ? " " + from : "")} is not used: {problem}; trying the next known font.");
        return false;
    }

    /// <summary>Loads the font to use; the built-in pixel font (ASCII only), with a warning, when no file is usable.</summary>
    public static Font Load(string? preferred, Log log, out string? path)
    {
        path = Find(preferred, log, out var data);
        if (path == null || data == null)
        {
            log.Warning($"No usable font with Cyrillic letters found (looked for {string.Join(", ", KnownPaths)}). Text falls back to the built-in pixel font, which shows no Cyrillic; install fonts-dejavu-core or set \"fontPath\" in settings.json.");
            path = null;
            return Raylib.GetFontDefault();
        }
        var cps = Codepoints();
        // The checked bytes themselves go to the library, so the file cannot change between the check and the load.
        var font = LoadWithMipmaps(data, cps);
        if (!Raylib.IsFontValid(font) || font.GlyphCount < cps.Length / 2)
        {
            log.Warning($"Font '{path}' could not be loaded; text falls back to the built-in pixel font without Cyrillic.");
            path = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Gap, pixels, kept around each glyph in the atlas (the library's own for a TTF), so mipmaps do not bleed one letter into the next.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// The font as the library's own loader makes it (glyphs rasterised, packed into one atlas, each glyph
    /// keeping its picture cut from the atlas), but with the atlas's mipmaps made here, before it goes to
    /// the graphics driver: text is mostly drawn well below the atlas size, and without mipmaps a small
    /// label samples past thin strokes and loses letters ("l", "i") at low window sizes. The driver would
    /// make them too, but a software one spends a tenth of a second on it at start; halving the picture
    /// here takes a few milliseconds anywhere. An empty font when no glyph came out.
    /// </summary>
    private static unsafe Font LoadWithMipmaps(byte[] data, int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = cps)
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, codepoints, cps.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        AddMipmaps(&atlas);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = cps.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>
    /// Gives the atlas its smaller copies, down to one pixel, each pixel the mean of the four under it as a
    /// driver makes them; the library's own resizer filters each level more finely for about twice the
    /// time, and a font atlas (one colour, the letters in its alpha) gains nothing from it.
    /// </summary>
    private static unsafe void AddMipmaps(Image* atlas)
    {
        if (atlas->Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageMipmaps(atlas);
            return;
        }
        int levels = MipLevels(atlas->Width, atlas->Height);
        long bytes = 0;
        for (int l = 0, w = atlas->Width, h = atlas->Height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += (long)w * h * 2;
        var chain = (byte*)Raylib.MemAlloc((uint)bytes);
        long first = (long)atlas->Width * atlas->Height * 2;
        Buffer.MemoryCopy(atlas->Data, chain, bytes, first);
        WriteMipmaps(chain, atlas->Width, atlas->Height, levels);
        Raylib.MemFree(atlas->Data);
        atlas->Data = chain;
        atlas->Mipmaps = levels;
    }

    /// <summary>Levels of a full mip chain of a <paramref name="width"/> x <paramref name="height"/> picture, the picture itself included.</summary>
    internal static int MipLevels(int width, int height) => 1 + int.Log2(Math.Max(width, height));

    /// <summary>
    /// Fills the smaller copies of a two-byte-a-pixel picture whose full size lies at the start of
    /// <paramref name="pixels"/>, each level right after the one before it, each half the size (at least
    /// one pixel) and each pixel the rounded mean of the two to four pixels under it.
    /// </summary>
    internal static unsafe void WriteMipmaps(byte* pixels, int width, int height, int levels)
    {
        byte* src = pixels;
        int w = width, h = height;
        for (int l = 1; l < levels; l++)
        {
            byte* dst = src + (long)w * h * 2;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = src[(y0 * w + x0) * 2 + c] + src[(y0 * w + x1) * 2 + c] + src[(y1 * w + x0) * 2 + c] + src[(y1 * w + x1) * 2 + c];
                        dst[(y * nw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst;
            (w, h) = (nw, nh);
        }
    }

    /// <summary>
    /// Rasterises the game's glyphs of <paramref name="data"/> in the native library, without a window
    /// (no atlas is made), and frees them: the reliability runs feed it fonts the check let through.
    /// True when any glyph came out.
    /// </summary>
    internal static unsafe bool RasterisesGlyphs(byte[] data)
    {
        var cps = Codepoints();
        fixed (byte* bytes = data)
        fixed (int* codepoints = cps)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, codepoints, cps.Length, FontType.Default);
            if (glyphs == null) return false;
            Raylib.UnloadFontData(glyphs, cps.Length);
            return true;
        }
    }
}
