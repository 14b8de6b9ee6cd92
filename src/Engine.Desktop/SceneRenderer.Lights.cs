/*
 * Sends the lit shader the values that stay the same for a whole frame. SetFrameUniforms uploads
 * the view, sun, fog and, when asked, shadow values, and calls PickPointLights to fill the shared
 * point-light arrays before it uploads them. With shadows on, the light matrix and shadow map must
 * already be prepared.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

// Per-frame uniforms: the sun, the nearest point lights, ambient light, fog and the shadow map's.
internal sealed partial class SceneRenderer
{

    private void SetFrameUniforms(GraphicsModule g, Engine.Rendering.Camera camera, Light? sun, bool shadows, float brightness)
    {
        Raylib.SetShaderValue(lit, loc.Brightness, brightness, ShaderUniformDataType.Float);
        var eye = camera.Transform.Position;
        Raylib.SetShaderValue(lit, loc.ViewPos, Space.Point(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.Ambient, Space.Rgb(g.Look.AmbientColor), ShaderUniformDataType.Vec3);
        // Without a sun the direction still gets a valid unit vector, straight down, and the zero
        // colour below removes its light.
        var sunDir = sun != null ? Space.Point(Vector3.Normalize(sun.Transform.Forward)) : -Vector3.UnitY;
        Raylib.SetShaderValue(lit, loc.SunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.SunColor, sun != null ? Space.Rgb(sun.color, sun.intensity) : Vector3.Zero, ShaderUniformDataType.Vec3);
        int n = PickPointLights(g, eye, g.Settings.Current.MaxPointLights);
        Raylib.SetShaderValue(lit, loc.PointCount, n, ShaderUniformDataType.Int);
        // The whole arrays are sent, so slots from n upward may hold lights of an earlier frame;
        // PointCount marks where the valid ones end.
        Raylib.SetShaderValueV<Vector3>(lit, loc.PointPos, pointPos, ShaderUniformDataType.Vec3, Shaders.MaxPointLights);
        Raylib.SetShaderValueV<Vector3>(lit, loc.PointColor, pointColor, ShaderUniformDataType.Vec3, Shaders.MaxPointLights);
        Raylib.SetShaderValueV<float>(lit, loc.PointRange, pointRange, ShaderUniformDataType.Float, Shaders.MaxPointLights);
        var look = g.Look;
        Raylib.SetShaderValue(lit, loc.FogColor, Space.Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.FogStart, look.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, loc.FogEnd, look.FogEnd, ShaderUniformDataType.Float);
        if (shadows)
        {
            Raylib.SetShaderValueMatrix(lit, loc.LightVP, lightViewProjection);
            // One texel in texture coordinates, which run from 0 to 1: a 2048 map would give
            // 1/2048.
            Raylib.SetShaderValue(lit, loc.ShadowTexel, 1f / shadowSize, ShaderUniformDataType.Float);
            // About one and a half shadow-map texels, in metres.
            Raylib.SetShaderValue(lit, loc.ShadowNormalOffset, 1.5f * ShadowExtentMetres / shadowSize, ShaderUniformDataType.Float);
            // Material maps use the low texture units; the shadow map sits on a high one for the whole pass.
            Raylib.SetShaderValue(lit, loc.ShadowMap, ShadowTextureUnit, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(ShadowTextureUnit);
            Rlgl.EnableTexture(shadowMap.Depth.Id);
            // Back to unit 0, so that later texture binds do not replace the shadow map.
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Fills the point-light arrays with the nearest live point lights to <paramref name="eye"/>; returns how many.</summary>
    private int PickPointLights(GraphicsModule g, Vector3 eye, int max)
    {
        // Keeps the setting within the arrays' length; at 0 or below, every light is passed over.
        max = Math.Clamp(max, 0, Shaders.MaxPointLights);
        int n = 0;
        foreach (var l in g.Lights)
        {
            if (l.lightType != LightType.Point || l.intensity <= 0f) continue;
            // Squared distance gives the same order without a root.
            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            // Insertion into a list sorted nearest first. With max 2 and distances 4 and 9 held, a
            // light at 1 gets slot 0, 4 moves to slot 1 and 9 drops out; one at 12 lands at 2 and
            // is skipped. On a tie the earlier light stays ahead.
            int at = n;
            while (at > 0 && pointDistance[at - 1] > d) at--;
            if (at >= max) continue;
            int last = Math.Min(n, max - 1);
            for (int i = last; i > at; i--) { pointDistance[i] = pointDistance[i - 1]; pointPos[i] = pointPos[i - 1]; pointColor[i] = pointColor[i - 1]; pointRange[i] = pointRange[i - 1]; }
            pointDistance[at] = d;
            pointPos[at] = Space.Point(l.Transform.Position);
            pointColor[at] = Space.Rgb(l.color, l.intensity);
            // The floor keeps a zero or negative range from reaching the shader.
            pointRange[at] = MathF.Max(0.01f, l.range);
            n = Math.Min(n + 1, max);
        }
        return n;
    }
}
