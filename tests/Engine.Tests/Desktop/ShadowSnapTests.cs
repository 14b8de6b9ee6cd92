/*
 * Checks that the point a shadow map is centred on lands on whole texels across the light and
 * stays close to the point it was given.
 */
using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class ShadowSnapTests
{
    [Fact]
    public void The_shadow_map_centre_moves_across_the_light_in_whole_texels_and_stays_near_the_camera()
    {
        var dir = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        // A 60-unit span over 1024 texels, about 0.0586 units each.
        const float texel = 60f / 1024f;
        var right = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
        var across = Vector3.Cross(right, dir);
        var a = SceneRenderer.SnapToTexels(new Vector3(1.234f, 0.5f, 7.89f), dir, Vector3.UnitY, texel);
        var b = SceneRenderer.SnapToTexels(new Vector3(1.254f, 0.5f, 7.90f), dir, Vector3.UnitY, texel);
        foreach (var c in new[] { a, b })
        {
            // Dividing by the texel size turns each offset into a texel count, which must be whole
            // to two decimals.
            float r = Vector3.Dot(c, right) / texel, u = Vector3.Dot(c, across) / texel;
            Assert.Equal(MathF.Round(r), r, 2);
            Assert.Equal(MathF.Round(u), u, 2);
        }
        Assert.True(Vector3.Distance(a, new Vector3(1.234f, 0.5f, 7.89f)) < texel, "snapping moves less than a texel");
    }
}
