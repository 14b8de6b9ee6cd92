/*
 * Checks that world points and screen points convert into each other consistently, and which
 * camera counts as the main one. The expected numbers rest on a 1280 by 720 screen with y growing
 * upwards and z holding the depth in front of the camera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class ProjectionTests
{
    /// <summary>
    /// Also returns the world, because the camera lives in it; each caller must dispose it and does
    /// so through the using variable named _.
    /// </summary>
    private static (WorldBuilder, Camera) MakeCamera(Vector3 at, Vector3 euler)
    {
        var w = new WorldBuilder();
        var cam = w.With<Camera>("Camera", at);
        cam.Owner.Tag = Camera.MainCameraTag;
        cam.Transform.EulerAngles = euler;
        cam.fieldOfView = 60f;
        return (w, cam);
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_screen_centre_at_its_distance()
    {
        var (w, cam) = MakeCamera(new Vector3(1, 2, 3), Vector3.Zero);
        using var _ = w;
        var p = cam.ProjectToScreen(new Vector3(1, 2, 13));
        // The centre is 1280 / 2 and 720 / 2, and the depth is 13 - 3 = 10 because the camera
        // stands at z = 3.
        Assert.Equal(new Vector3(640, 360, 10), p);
    }

    [Fact]
    public void Up_and_right_in_the_world_are_up_and_right_on_the_screen_and_behind_is_negative_depth()
    {
        var (w, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        using var _ = w;
        var upRight = cam.ProjectToScreen(new Vector3(1, 1, 5));
        Assert.True(upRight.X > 640 && upRight.Y > 360, $"up-right point at {upRight}");
        // At the top edge: half the vertical field of view above the axis.
        var top = cam.ProjectToScreen(new Vector3(0, MathF.Tan(30 * MathUtil.Deg2Rad) * 5, 5));
        Assert.Equal(720f, top.Y, 2);
        Assert.True(cam.ProjectToScreen(new Vector3(0, 0, -4)).Z < 0, "behind the camera");
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 200f)]
    [InlineData(30f, 45f, 1000f, 600f)]
    [InlineData(-20f, 200f, 640f, 10f)]
    public void Rays_from_screen_points_pass_through_what_projects_there(float pitch, float yaw, float sx, float sy)
    {
        var (w, cam) = MakeCamera(new Vector3(3, 1, -2), new Vector3(pitch, yaw, 0));
        using var _ = w;
        var ray = cam.RayThroughPixel(new Vector2(sx, sy));
        // Each point along the ray must project to the same pixel, so the distance 7 is arbitrary.
        var back = cam.ProjectToScreen(ray.GetPoint(7f));
        Assert.True(Vector2.Distance(new Vector2(back.X, back.Y), new Vector2(sx, sy)) < 0.05f, $"pitch {pitch} yaw {yaw}: ({sx}, {sy}) came back as {back}");
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 4f));
        // The z given to ScreenToWorldPoint is a depth, so projecting the point again must return
        // the same 4.
        Assert.Equal(4f, cam.ProjectToScreen(world).Z, 3);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first()
    {
        using var w = new WorldBuilder();
        var first = w.With<Camera>("A");
        Assert.Same(first, w.Runtime.Graphics().MainCamera);
        var tagged = w.With<Camera>("B");
        tagged.Owner.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, w.Runtime.Graphics().MainCamera);
        // A disabled camera is passed over even when tagged, so the choice falls back to the first
        // one.
        tagged.Enabled = false;
        Assert.Same(first, w.Runtime.Graphics().MainCamera);
    }
}
