/*
 * Tests a waypoint marker that puts an icon over a target's screen projection, keeps it inside the
 * screen edges and writes the distance to a label. The static Edges and Pin are checked with plain
 * numbers, without running a frame. The other tests use the scene built by the constructor: they
 * move the target or turn the viewer, advance one frame, then read the icon's centre or the meter.
 * Their expected positions rest on a screen of 1280 by 720 and an icon of 40 by 30.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Levels;

namespace Game.Tests.Interaction;

public sealed class MissionWaypointTests : IDisposable
{
    private readonly InteractionWorld w = new();
    private readonly SceneObject viewer;
    private readonly SceneObject target;
    private readonly Image icon;
    private readonly Label meter;
    private readonly MissionWaypoint marker;

    public MissionWaypointTests()
    {
        var cam = w.Object("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>();
        var hud = w.Object("Hud");
        hud.Add<Canvas>();
        var iconObject = w.Object("Icon", parent: hud);
        iconObject.Add<UiRect>().size = new Vector2(40, 30);
        icon = iconObject.Add<Image>();
        meter = w.Object("Meter", parent: hud).Add<Label>();
        target = w.Object("Target", new Vector3(0, 0, 20));
        // The viewer is a separate object from the camera, though both start at the origin, so a
        // test can turn one without the other.
        viewer = w.Object("Player");
        marker = (MissionWaypoint)viewer.Add(new MissionWaypoint { img = icon, target = target.Transform, meter = meter });
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The edges are inset by half the icon so that it stays whole on screen: x runs from 20 to
    /// 1260 and y from 15 to 705.
    /// </summary>
    private static readonly (float, float, float, float) Edges = MissionWaypoint.Edges(new Vector2(40, 30), 1280, 720);

    /// <summary>
    /// In front, both coordinates are clamped. Behind, x goes to the edge across from its half of
    /// the screen, so 639.9 gives 1260 while 640 gives 20, and y is still only clamped, so -100
    /// gives 15.
    /// </summary>
    [Theory]
    [InlineData(300f, 200f, false, 300f, 200f)]
    [InlineData(-50f, 900f, false, 20f, 705f)]
    [InlineData(1400f, -3f, false, 1260f, 15f)]
    [InlineData(639.9f, 200f, true, 1260f, 200f)]
    [InlineData(640f, 200f, true, 20f, 200f)]
    [InlineData(2000f, -100f, true, 20f, 15f)]
    public void TheIconIsPinnedInsideTheEdgesAndBehindJumpsToTheOppositeSide(float x, float y, bool behind, float ex, float ey)
    {
        var p = MissionWaypoint.Pin(new Vector2(x, y), behind, Edges, 1280);
        Assert.True(new Vector2(ex, ey) == p, $"({x}, {y}) behind {behind}: got {p}");
    }

    [Fact]
    public void TheHalfWidthIsAWholeNumberOfPixels()
    {
        var edges = MissionWaypoint.Edges(new Vector2(40, 30), 1281, 720);
        // 640.2 is left of 640.5 but not of the whole-number half 640: the icon goes to the left edge.
        Assert.Equal(20f, MissionWaypoint.Pin(new Vector2(640.2f, 100f), true, edges, 1281).X);
        Assert.Equal(1261f, edges.MaxX);
    }

    /// <summary>
    /// Pin limits the icon's centre, while PixelRect gives a corner and a size, so half the size is
    /// added before comparing.
    /// </summary>
    private Vector2 IconCentre()
    {
        var r = icon.PixelRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>
    /// A target behind and to the left projects mirrored, right of the middle, and so is pinned to
    /// the left edge at 20.
    /// </summary>
    [Theory]
    [InlineData(-3f, -10f, 20f)]
    [InlineData(3f, -10f, 1260f)]
    public void ATargetBehindTheViewerPinsToTheEdgeOppositeItsMirroredProjection(float x, float z, float expectedX)
    {
        target.Transform.Position = new Vector3(x, 0, z);
        w.Advance();
        Assert.Equal(expectedX, IconCentre().X, 2);
        Assert.InRange(IconCentre().Y, 15f, 705f);
        Assert.Equal(0f, icon.Transform.LocalPosition.Z);
    }

    [Fact]
    public void ATargetInViewSitsOnItsProjectionPlusTheOffset()
    {
        // The offset is added to the target's world position before projection, so (4, 0, 20) is
        // expected where (4, 2, 20) projects.
        marker.offset = new Vector3(0, 2, 0);
        target.Transform.Position = new Vector3(4, 0, 20);
        w.Advance();
        var p = w.Runtime.Graphics().MainCamera!.ProjectToScreen(new Vector3(4, 2, 20));
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), IconCentre()) < 0.01f, $"icon at {IconCentre()}, projection {p}");
    }

    [Fact]
    public void TheBehindTestUsesTheViewerNotTheCamera()
    {
        // The viewer turned round while the camera still looks ahead: the target counts as behind.
        viewer.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        // The camera sees this target ahead and left of the middle; because the viewer faces away,
        // the icon must jump to the right edge.
        target.Transform.Position = new Vector3(-4, 0, 20);
        w.Advance();
        Assert.Equal(1260f, IconCentre().X, 2);
    }

    [Theory]
    [InlineData(7.9f, "7m")]
    [InlineData(0.4f, "0m")]
    [InlineData(1234.99f, "1234m")]
    public void TheDistanceIsInWholeMetresTruncated(float distance, string expected)
    {
        target.Transform.Position = new Vector3(0, 0, distance);
        w.Advance();
        Assert.Equal(expected, meter.text);
        // Even at 0.4 m, coming close to the target must not destroy the object that carries the
        // marker.
        Assert.True(marker.Owner.IsAlive);
    }
}
