using Engine.Rendering.PostProcessing;
using Raylib_cs;

namespace Engine.Desktop;

// The world target keeps a readable depth texture and half-float colour for the picture effects;
// the main camera's effect stack decides what is drawn over it.
public sealed partial class DesktopGraphicsModule
{
    private PostPass? post;
    private Texture2D shown;
    private float effectsClock;
    private bool handMadeTarget;

    /// <summary>The picture effects drawn in the last frame (after the quality preset's choice).</summary>
    public PostEffect LastDrawnEffects { get; private set; }

    private RenderTexture2D MakeWorldTarget(int w, int h)
    {
        var rt = FrameTarget.Make(w, h, hdr: true, withDepth: true);
        handMadeTarget = rt.Id != 0;
        if (handMadeTarget) return rt;
        Runtime.Log.Warning($"No {w}x{h} world target with a depth texture could be made; picture effects are off.");
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    private void FreeWorldTarget(RenderTexture2D rt)
    {
        if (handMadeTarget) FrameTarget.Free(rt);
        else Raylib.UnloadRenderTexture(rt);
    }

    /// <summary>Draws the main camera's picture effects over <paramref name="world"/>; returns the texture to show.</summary>
    private Texture2D ApplyEffects(RenderTexture2D world, float dt, bool hasDepth)
    {
        effectsClock += dt;
        LastDrawnEffects = PostEffect.None;
        var camera = MainCamera;
        var stack = camera?.Owner.Get<PostProcessStack>();
        if (camera == null || stack?.profile == null || !hasDepth) return world.Texture;
        var drawn = stack.DrawnEffects(Settings.Current);
        if (drawn == PostEffect.None) return world.Texture;
        post ??= new PostPass(Runtime.Log);
        LastDrawnEffects = drawn;
        var view = new PostPass.View(scene!.LastViewProjection, camera.fieldOfView, camera.nearClip, camera.farClip);
        return post.Apply(world, view, stack.profile, drawn, dt, effectsClock);
    }
}
