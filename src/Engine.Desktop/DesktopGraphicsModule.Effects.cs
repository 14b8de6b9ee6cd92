using Engine.Rendering.PostProcessing;
using Raylib_cs;

namespace Engine.Desktop;

// The main camera's effect stack decides what is drawn over the world. The world target keeps a
// readable depth texture for the effects, and half-float colour only when an effect needs light
// above white (bloom's threshold, the measured exposure, tonemapping); otherwise eight bits.
public sealed partial class DesktopGraphicsModule
{
    private PostPass? post;
    private float effectsClock;
    private bool noDepthTarget, handMadeTarget;

    // Effects that read light above white from the world picture.
    private const PostEffect RangeEffects = PostEffect.Bloom | PostEffect.EyeAdaptation | PostEffect.ColorGrading;

    /// <summary>The picture effects drawn in the last frame (after the quality preset's choice, leaving out those set to no strength).</summary>
    public PostEffect LastDrawnEffects { get; private set; }

    private static bool NeedsRange(PostEffect drawn) => (drawn & RangeEffects) != 0;

    /// <summary>The effects this frame draws: those the main camera's profile enables, the preset allows and that change the picture at all.</summary>
    private PostEffect EffectsToDraw()
    {
        var stack = MainCamera?.Owner.Get<PostProcessStack>();
        if (stack?.profile == null || noDepthTarget) return PostEffect.None;
        return stack.DrawnEffects(Settings.Current) & ~EffectWeights.Idle(stack.profile);
    }

    private RenderTexture2D MakeWorldTarget(int w, int h, bool hdr)
    {
        var rt = FrameTarget.Make(w, h, hdr, withDepth: true);
        handMadeTarget = rt.Id != 0;
        if (handMadeTarget) return rt;
        Runtime.Log.Warning($"No {w}x{h} world target with a depth texture could be made; picture effects are off.");
        noDepthTarget = true;
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    private void FreeWorldTarget(RenderTexture2D rt)
    {
        if (handMadeTarget) FrameTarget.Free(rt);
        else Raylib.UnloadRenderTexture(rt);
    }

    /// <summary>
    /// Draws the world into <paramref name="world"/> and runs its picture effects up to their last pass;
    /// true when that pass is to be drawn where the picture shows, false when the world is shown as drawn.
    /// </summary>
    private bool RenderThrough(RenderTexture2D world, PostEffect drawn, float dt)
    {
        // With effects the brightness is applied in their last pass, after exposure and grading.
        scene!.Render(this, world, drawn == PostEffect.None ? Settings.Brightness : 1f);
        return PrepareEffects(world, drawn, dt);
    }

    /// <summary>Runs every picture-effect pass over <paramref name="world"/> but the last (drawn by <see cref="PostPass.DrawLast"/>); false when none is drawn.</summary>
    private bool PrepareEffects(RenderTexture2D world, PostEffect drawn, float dt)
    {
        LastDrawnEffects = PostEffect.None;
        var camera = MainCamera;
        var profile = camera?.Owner.Get<PostProcessStack>()?.profile;
        if (camera == null || profile == null || drawn == PostEffect.None || world.Depth.Id == 0) return false;
        post ??= new PostPass(Runtime.Log);
        var view = new PostPass.View(scene!.LastViewProjection, camera.fieldOfView, camera.nearClip, camera.farClip);
        if (!post.Prepare(world, view, profile, drawn, dt, effectsClock, Settings.Brightness)) return false;
        LastDrawnEffects = drawn;
        return true;
    }
}
