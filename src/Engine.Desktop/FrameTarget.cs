using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Off-screen render targets made by hand, because the library's own keep depth in a buffer that
/// shaders cannot read: a colour texture (eight-bit or half-float) and, for the world picture, a depth
/// texture that the picture effects sample.
/// </summary>
internal static class FrameTarget
{

    /// <summary>A target of <paramref name="w"/> x <paramref name="h"/> pixels; colour in half floats when <paramref name="hdr"/>, with a readable depth texture when <paramref name="withDepth"/>. Id 0 when the driver refused.</summary>
    public static unsafe RenderTexture2D Make(int w, int h, bool hdr, bool withDepth, TextureFilter filter = TextureFilter.Bilinear)
    {
        var format = hdr ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (rt.Id == 0) return rt;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, format, 1), Width = w, Height = h, Mipmaps = 1, Format = format };
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (withDepth)
        {
            rt.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1 };
            Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        bool complete = Rlgl.FramebufferComplete(rt.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Free(rt);
            return default;
        }
        Raylib.SetTextureFilter(rt.Texture, filter);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    /// <summary>Frees the colour texture and the framebuffer (which takes its depth attachment with it) of a target made by <see cref="Make"/>.</summary>
    public static void Free(RenderTexture2D rt)
    {
        if (rt.Texture.Id != 0) Rlgl.UnloadTexture(rt.Texture.Id);
        if (rt.Id != 0) Rlgl.UnloadFramebuffer(rt.Id);
    }
}
