using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

// Captures: the frame is rendered again at the enlarged size, read back, and written without alpha.
public sealed partial class DesktopGraphicsModule
{
    protected override unsafe CaptureResult Capture(CaptureRequest request)
    {
        if (scene == null) return base.Capture(request);
        int k = request.SuperSize, w = ScreenWidth * k, h = ScreenHeight * k;
        var rt = Raylib.LoadRenderTexture(w, h);
        if (rt.Id == 0) return new CaptureResult(request.Path, false, w, h, $"no {w}x{h} render target could be made");
        var drawn = EffectsToDraw();
        var world = FrameTarget.Make(w, h, NeedsRange(drawn), withDepth: true);
        try
        {
            if (world.Id != 0)
            {
                // The world with its picture effects at the enlarged size, then the interface over it.
                bool effects = RenderThrough(world, drawn, 0f);
                Raylib.BeginTextureMode(rt);
                if (effects) post!.DrawLast(new Rectangle(0, 0, w, h));
                else Raylib.DrawTexturePro(world.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
                Raylib.EndTextureMode();
            }
            else scene.Render(this, rt, Settings.Brightness);
            Raylib.BeginTextureMode(rt);
            DrawInterface(Runtime.Ui(), h, k);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(rt.Texture);
            // Translucent interface leaves alpha below 1 in the target; dropping it keeps the colours as seen.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var rgb = new byte[w * h * 3];
            var src = new ReadOnlySpan<byte>(image.Data, rgb.Length);
            int stride = w * 3;
            // The target's rows are stored bottom first.
            for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * stride, stride).CopyTo(rgb.AsSpan(y * stride, stride));
            Raylib.UnloadImage(image);
            PngWriter.WriteRgb(request.Path, w, h, rgb);
            return new CaptureResult(request.Path, true, w, h, null);
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
            if (world.Id != 0) FrameTarget.Free(world);
        }
    }
}
