using Engine.Core;
using Engine.Desktop;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Tests.Desktop;

/// <summary>The measured exposure's average: a picture halved down to one pixel holds the mean of all of it.</summary>
[Collection(WindowCollection.Name)]
public sealed class PictureAverageTests
{
    [WindowTheory]
    [InlineData(64)]
    [InlineData(16)]
    public void Halving_a_picture_down_to_one_pixel_leaves_its_mean(int size)
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "average test", Width = 640, Height = 360, NoSound = true });
        var source = FrameTarget.Make(size, size, hdr: true, withDepth: false);
        var halves = new RenderTexture2D[int.Log2(size)];
        for (int i = 0; i < halves.Length; i++) halves[i] = FrameTarget.Make(size >> (i + 1), size >> (i + 1), hdr: true, withDepth: false);
        try
        {
            // Black, a white band down the left quarter and a grey square off the middle: no quarter or half of
            // the picture holds its mean, so an average of one part only would show.
            int band = size / 4, square = size / 8;
            var grey = new Color(128, 128, 128, 255);
            Raylib.BeginTextureMode(source);
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangle(0, 0, band, size, Color.White);
            Raylib.DrawRectangle(size * 5 / 8, size * 5 / 8, square, square, grey);
            Raylib.EndTextureMode();

            var average = PostPass.HalveDown(source.Texture, halves);

            Assert.Equal((1, 1), (average.Width, average.Height));
            var image = Raylib.LoadImageFromTexture(average);
            float got = Raylib.GetImageColor(image, 0, 0).R / 255f;
            Raylib.UnloadImage(image);
            float expected = (band * size + square * square * (128 / 255f)) / (size * size);
            Assert.True(MathF.Abs(got - expected) < 1.5f / 255f, $"{size}x{size}: the one pixel reads {got:F4}, the picture's mean is {expected:F4}");
        }
        finally
        {
            FrameTarget.Free(source);
            foreach (var h in halves) FrameTarget.Free(h);
        }
    }
}
