/*
 * Checks the sphere test used to leave objects out of a camera's view. A sphere is kept when any
 * part of it reaches into the volume, so the cases sit just inside, across and outside its planes.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 90 degrees high, twice as wide as high, clip 0.1 to 100.
    private static readonly ViewVolume View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, 2f, 0.1f, 100f);

    /// <summary>
    /// At z = 10 the top edge is at y = 10 and the side at x = 20. A centre at y = 10.6 is 0.6 / √2
    /// ≈ 0.42 from the slanted top plane, less than the radius 0.5, so it is kept; y = 12 is about
    /// 1.41 away and is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true, "straight ahead")]
    [InlineData(0f, 0f, -10f, 0.5f, false, "behind")]
    [InlineData(0f, 0f, -10f, 10.5f, true, "behind but big enough to reach round the eye")]
    [InlineData(0f, 0f, 101f, 0.5f, false, "beyond the far plane")]
    [InlineData(0f, 0f, 100.3f, 0.5f, true, "straddling the far plane")]
    [InlineData(0f, 9f, 10f, 0.5f, true, "inside near the top edge (45 degrees up)")]
    [InlineData(0f, 12f, 10f, 0.5f, false, "above the top edge")]
    [InlineData(0f, 10.6f, 10f, 0.5f, true, "touching the top edge")]
    [InlineData(19f, 0f, 10f, 0.5f, true, "inside the wide side (63 degrees across)")]
    [InlineData(22f, 0f, 10f, 0.5f, false, "right of the view")]
    [InlineData(-22f, 0f, 10f, 0.5f, false, "left of the view")]
    [InlineData(0f, -12f, 10f, 0.5f, false, "below the view")]
    public void Spheres_outside_the_view_are_left_out_and_any_that_touch_it_are_kept(float x, float y, float z, float radius, bool kept, string what)
    {
        Assert.True(View.MaySee(new Vector3(x, y, z), radius) == kept, $"{what}: expected {(kept ? "kept" : "left out")}");
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        var turned = new ViewVolume(new Vector3(5, 0, 0), Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 50f);
        Assert.True(turned.MaySee(new Vector3(20, 0, 0), 0.5f));
        // This point lies along +z, where an unturned camera would see it; the next one is behind
        // the turned camera.
        Assert.False(turned.MaySee(new Vector3(5, 0, 20), 0.5f));
        Assert.False(turned.MaySee(new Vector3(-10, 0, 0), 0.5f));
    }
}
