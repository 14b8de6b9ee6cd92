/*
 * Checks at two levels how markers that crowd one spot are stacked. A theory feeds plain
 * rectangles to MarkerSpacing.Lift and compares the result with worked numbers; a fact then builds
 * four MissionWaypoint markers, advances the world and looks at where their rectangles land. The
 * constructor has to supply the camera, canvas and viewer first, because Marker parents its icon
 * to the hud and puts its waypoint on the viewer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Levels;
using Game.Tests.Interaction;

namespace Game.Tests.Levels;

/// <summary>Objective markers whose targets line up on the screen stay readable: the later one stands above.</summary>
public sealed class MarkerSpacingTests : IDisposable
{
    private readonly InteractionWorld w = new();
    private readonly SceneObject hud;
    private readonly SceneObject viewer;

    public MarkerSpacingTests()
    {
        var cam = w.Object("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>();
        hud = w.Object("Hud");
        hud.Add<Canvas>();
        viewer = w.Object("Player");
    }

    public void Dispose() => w.Dispose();

    private static ScreenRect R(float x, float y, float wd, float h) => new(x, y, wd, h);

    /// <summary>
    /// Y grows upwards, and a lifted box ends 2 above the one it clears. Over one: the box must
    /// start at 50 + 2 = 52, so from 20 it rises 32. With a second box at 60 to 110, standing at 52
    /// to 102 still collides, so it goes on to 112, a lift of 92. Touching edges need no lift, so
    /// the gap is not asked for sideways.
    /// </summary>
    public static TheoryData<string, ScreenRect[], ScreenRect, float> Lifts => new()
    {
        { "clear of everything", [R(0, 0, 50, 50)], R(60, 0, 50, 50), 0f },
        { "edge to edge is clear", [R(0, 0, 50, 50)], R(50, 0, 50, 50), 0f },
        { "over one", [R(0, 0, 50, 50)], R(10, 20, 50, 50), 32f },
        { "over one, then the one above it", [R(0, 0, 50, 50), R(0, 60, 50, 50)], R(10, 20, 50, 50), 92f },
        { "below one, lifted past it", [R(0, 100, 50, 50)], R(0, 80, 50, 50), 72f },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_box_is_lifted_just_clear_of_the_boxes_placed_before_it(string why, ScreenRect[] taken, ScreenRect box, float lift)
    {
        // Exact float equality works because inputs and results are small whole numbers.
        Assert.True(lift == MarkerSpacing.Lift(taken, box, 2f), $"{why}: lifted {MarkerSpacing.Lift(taken, box, 2f)}, expected {lift}");
    }

    /// <summary>
    /// The meter's top centre hangs from the icon's bottom centre and is 100 wide against 48, so a
    /// marker needs more room than its icon.
    /// </summary>
    private (UiRect Icon, UiRect Meter) Marker(string name, Vector3 at)
    {
        var icon = w.Object(name, parent: hud);
        var rect = icon.Add<UiRect>();
        rect.anchorFrom = rect.anchorTo = Vector2.Zero;
        rect.size = new Vector2(48, 48);
        var image = icon.Add<Image>();
        var meterObject = w.Object("Meter", parent: icon);
        var meter = meterObject.Add<UiRect>();
        meter.anchorFrom = meter.anchorTo = new Vector2(0.5f, 0f);
        meter.origin = new Vector2(0.5f, 1f);
        meter.size = new Vector2(100, 26);
        var label = meterObject.Add<Label>();
        viewer.Add(new MissionWaypoint { img = image, target = w.Object(name + "Target", at).Transform, meter = label });
        return (rect, meter);
    }

    /// <summary>
    /// Joins icon and meter into one rectangle, so a distance text lying over another marker's icon
    /// counts as a collision too.
    /// </summary>
    private static ScreenRect Box((UiRect Icon, UiRect Meter) m)
    {
        var i = m.Icon.ScreenRect;
        var l = m.Meter.ScreenRect;
        float x = MathF.Min(i.X, l.X), y = MathF.Min(i.Y, l.Y);
        return new ScreenRect(x, y, MathF.Max(i.Right, l.Right) - x, MathF.Max(i.Top, l.Top) - y);
    }

    /// <summary>
    /// Strict comparisons let boxes share an edge, in line with the edge-to-edge case above.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    [Fact]
    public void Markers_on_one_line_of_sight_keep_their_icons_and_distances_apart_frame_after_frame_and_a_lone_one_keeps_its_place()
    {
        // Seen from the origin, these three lie within a quarter of a degree of each other, while
        // the fourth is about 31 degrees to the side.
        var near = Marker("Near", new Vector3(0, 0, 15));
        var far = Marker("Far", new Vector3(0.3f, 0, 150));
        var third = Marker("Third", new Vector3(0, 0.2f, 60));
        var alone = Marker("Alone", new Vector3(-12, 0, 20));
        ScreenRect[] first = [];
        for (int frame = 0; frame < 3; frame++)
        {
            w.Advance();
            var boxes = new[] { Box(near), Box(far), Box(third) };
            for (int i = 0; i < boxes.Length; i++)
                for (int j = i + 1; j < boxes.Length; j++)
                    Assert.False(Overlap(boxes[i], boxes[j]), $"frame {frame}: markers {i} and {j} cover each other: {boxes[i]}, {boxes[j]}");
            // The lifts start again each frame: they do not pile up.
            if (frame == 0) first = boxes;
            else Assert.Equal(first, boxes);
        }
        // The unlifted position comes from projecting the target itself, so any lift of half a
        // unit or more on the lone marker fails here.
        var projected = Runtime().Graphics().MainCamera!.ProjectToScreen(new Vector3(-12, 0, 20));
        var c = alone.Icon.ScreenRect.Center;
        Assert.True(Vector2.Distance(c, new Vector2(projected.X, projected.Y)) < 0.5f, $"the lone marker at {c}, its target at {projected}");
    }

    private Runtime Runtime() => w.Runtime;
}
