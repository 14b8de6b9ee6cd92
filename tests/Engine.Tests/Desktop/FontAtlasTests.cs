using Engine.Core;
using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests.Desktop;

/// <summary>The font's atlas as the window loads it: every glyph, its smaller copies made before it reaches the driver.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasTests
{
    // Two bytes a pixel (grey, alpha): 4 x 2, then 2 x 1, then 1 x 1, each pixel the rounded mean of those under it.
    [Fact]
    public unsafe void Each_smaller_copy_is_the_mean_of_the_pixels_under_it_and_the_chain_ends_at_one_pixel()
    {
        byte[] alpha = [0, 40, 80, 120, 160, 200, 240, 255];
        int levels = FontLoader.MipLevels(4, 2);
        Assert.Equal(3, levels);
        var chain = new byte[(8 + 2 + 1) * 2 + 1];
        for (int i = 0; i < 8; i++) (chain[i * 2], chain[i * 2 + 1]) = (255, alpha[i]);
        chain[^1] = 0x5A; // a guard past the chain's end
        fixed (byte* p = chain) FontLoader.WriteMipmaps(p, 4, 2, levels);
        byte[] smaller = chain[16..22];
        Assert.Equal(new byte[] { 255, 100, 255, 174, 255, 137 }, smaller);
        Assert.Equal(0x5A, chain[^1]);
    }

    [WindowFact]
    public unsafe void The_atlas_arrives_with_its_whole_mip_chain_and_each_glyph_keeps_its_own_picture()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "font test", Width = 640, Height = 360, NoSound = true });
        var font = FontLoader.Load(null, runtime.Log, out string? path);
        try
        {
            Assert.NotNull(path); // .ci/run installs a font with Cyrillic letters
            int[] codepoints = FontLoader.Codepoints();
            Assert.Equal(codepoints.Length, font.GlyphCount);
            var atlas = font.Texture;
            int levels = 1 + int.Log2(Math.Max(atlas.Width, atlas.Height));
            Assert.Equal(levels, atlas.Mipmaps);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var glyph = font.Glyphs[i];
                var rec = font.Recs[i];
                Assert.Equal(codepoints[i], glyph.Value);
                Assert.True(glyph.Image.Width == (int)rec.Width && glyph.Image.Height == (int)rec.Height,
                    $"glyph U+{glyph.Value:X4}: its picture is {glyph.Image.Width}x{glyph.Image.Height}, its place in the atlas {rec.Width}x{rec.Height}");
            }
            // A letter with ink: its picture, cut from the atlas, is not blank.
            int a = Array.IndexOf(codepoints, 'Ж');
            var image = font.Glyphs[a].Image;
            int inked = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    if (Raylib.GetImageColor(image, x, y).A > 128) inked++;
            Assert.True(inked > image.Width * image.Height / 10, $"'Ж' has {inked} inked pixels of {image.Width * image.Height}");
        }
        finally
        {
            if (path != null) Raylib.UnloadFont(font);
        }
    }
}
