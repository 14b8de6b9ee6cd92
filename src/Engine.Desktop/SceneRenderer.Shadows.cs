using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

// The sun's shadow map: depth only, seen along the sun over a square of ground that follows the view.
// Drawing it costs as much as a screenful of pixels or more (the ground alone covers every texel), so
// it is drawn again only when what it holds may have changed: the sun turned, the square moved, the
// map's size changed, or a caster inside moved, came or went. The square moves in steps, once the
// spot it should centre on is a few metres from where it is, rather than with every step of the view.
internal sealed partial class SceneRenderer
{
    private const float ShadowExtentMetres = 60f;

    /// <summary>How far the square's ideal centre may drift across the light before the square follows it, metres.</summary>
    internal const float ShadowRecentreMetres = 4f;

    private const int ShadowTextureUnit = 10;

    private RenderTexture2D shadowMap;
    private int shadowSize;
    private Matrix4x4 lightViewProjection = Matrix4x4.Identity;
    // The square: its centre, the sun's direction and the axes across it.
    private Vector3 shadowCentre, shadowDirection = -Vector3.UnitY, shadowRight = Vector3.UnitX, shadowAcross = Vector3.UnitZ;
    private ShadowContents drawnShadow;

    /// <summary>Everything the shadow map's texels depend on; equal contents need no redraw.</summary>
    private readonly record struct ShadowContents(Vector3 Centre, Vector3 Direction, int Size, int Casters, long NewestPlacement, long Identities);

    /// <summary>How many times the shadow map was drawn (it is kept while nothing it shows changes).</summary>
    public int ShadowMapDraws { get; private set; }

    /// <summary>
    /// Moves the shadow map's centre across the light in whole texels, so that its edges stay put on
    /// the ground while the camera moves instead of crawling.
    /// </summary>
    internal static Vector3 SnapToTexels(Vector3 centre, Vector3 lightDir, Vector3 up, float texelMetres)
    {
        var right = Vector3.Normalize(Vector3.Cross(lightDir, up));
        var across = Vector3.Cross(right, lightDir);
        float r = Vector3.Dot(centre, right), a = Vector3.Dot(centre, across);
        return centre + right * (MathF.Round(r / texelMetres) * texelMetres - r) + across * (MathF.Round(a / texelMetres) * texelMetres - a);
    }

    /// <summary>Whether the square centred at <paramref name="current"/> should move to <paramref name="wanted"/>: they lie more than <paramref name="limitMetres"/> apart across the light.</summary>
    internal static bool ShouldRecentre(Vector3 current, Vector3 wanted, Vector3 lightDir, float limitMetres)
    {
        var rel = wanted - current;
        return (rel - lightDir * Vector3.Dot(rel, lightDir)).Length() > limitMetres;
    }

    private static Vector3 UpFor(Vector3 dir) => MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>Brings the shadow map up to date for this view; false when no map of <paramref name="size"/> can be made (no shadows then).</summary>
    private bool RenderShadowMap(GraphicsModule g, Light sun, Engine.Rendering.Camera camera, int size)
    {
        if (shadowSize != size && !MakeShadowMap(size)) return false;
        var dir = Vector3.Normalize(sun.Transform.Forward);
        var up = UpFor(dir);
        var wanted = camera.Transform.Position + camera.Transform.Forward * (ShadowExtentMetres * 0.35f);
        if (dir != shadowDirection || drawnShadow.Size != size || ShouldRecentre(shadowCentre, wanted, dir, ShadowRecentreMetres))
        {
            shadowCentre = SnapToTexels(wanted, dir, up, ShadowExtentMetres / size);
            shadowDirection = dir;
            shadowRight = Vector3.Normalize(Vector3.Cross(dir, up));
            shadowAcross = Vector3.Cross(shadowRight, dir);
        }
        var contents = CastersNow(g, size);
        if (contents == drawnShadow) return true;
        drawnShadow = contents;
        ShadowMapDraws++;

        var view = new Camera3D(Space.Point(shadowCentre - dir * 80f), Space.Point(shadowCentre), Space.Point(up), ShadowExtentMetres, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(shadowMap);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(1.0, 200.0);
        // Only depth is kept: no colour is written, so each texel costs no more than its depth test.
        Rlgl.ColorMask(false, false, false, false);
        Raylib.BeginMode3D(view);
        lightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        DrawRenderers(g, camera, depthMaterial, forShadow: true);
        Raylib.EndMode3D();
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>What the map would hold now: the square and the casters in it, by count, newest placement and identity.</summary>
    private ShadowContents CastersNow(GraphicsModule g, int size)
    {
        int casters = 0;
        long newest = 0, identities = 0;
        foreach (var r in g.Renderers)
        {
            if (!r.castShadows || BoundsOf(r, r.Transform.LocalToWorld) is not { } sphere || !MayDraw(sphere, default, forShadow: true)) continue;
            casters++;
            newest = Math.Max(newest, r.Transform.WorldStamp);
            identities += RuntimeHelpers.GetHashCode(r) * 31L + (int)r.mesh;
        }
        return new ShadowContents(shadowCentre, shadowDirection, size, casters, newest, identities);
    }

    /// <summary>Whether a sphere at <paramref name="centre"/> of <paramref name="radius"/> metres reaches into the shadow map's square (seen along the light).</summary>
    private bool InShadowSquare(Vector3 centre, float radius)
    {
        var rel = centre - shadowCentre;
        float half = ShadowExtentMetres * 0.5f + radius;
        return MathF.Abs(Vector3.Dot(rel, shadowRight)) <= half && MathF.Abs(Vector3.Dot(rel, shadowAcross)) <= half;
    }

    private int refusedShadowSize;

    private bool MakeShadowMap(int size)
    {
        if (size == refusedShadowSize) return false;
        FreeShadowMap();
        shadowMap = FrameTarget.Make(size, size, hdr: false, withDepth: true, TextureFilter.Point);
        if (shadowMap.Id == 0)
        {
            log.Error($"No {size}x{size} shadow map could be made; shadows are off.");
            refusedShadowSize = size;
            return false;
        }
        shadowSize = size;
        drawnShadow = default;
        return true;
    }

    private void FreeShadowMap()
    {
        if (shadowSize > 0) FrameTarget.Free(shadowMap);
        shadowMap = default;
        shadowSize = 0;
    }
}
