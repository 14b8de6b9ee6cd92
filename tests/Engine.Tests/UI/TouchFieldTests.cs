/*
 * Drives a touch field with scripted fingers and with the UI driver, then reads touchOffset and
 * IsHeld after stepping frames. Each test builds its own UiWorld, where one reference pixel is one
 * screen pixel, so finger distances compare directly with offsets. Input is given before a call to
 * Frames and its effect is read after it; moving a frame step changes what a test measures.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TouchFieldTests
{
    [Fact]
    public void One_finger_reports_its_movement_per_frame_and_zero_when_still_or_gone()
    {
        using var w = new UiWorld();
        var field = w.Add<TouchField>("Field", 0, 0, 640, 720);
        w.Scripted.FingerDown(1, new Vector2(100, 100));
        w.Frames();
        // Touching down is not movement: the first frame only fixes the point that later moves are
        // measured from.
        Assert.Equal(Vector2.Zero, field.touchOffset);
        w.Scripted.FingerMove(1, new Vector2(130, 90));
        w.Frames();
        // 130 - 100 = 30 and 90 - 100 = -10. The next frame has no move, so the offset must fall
        // back to zero instead of keeping this value.
        Assert.Equal(new Vector2(30, -10), field.touchOffset);
        w.Frames();
        Assert.Equal(Vector2.Zero, field.touchOffset);
        w.Scripted.FingerUp(1);
        w.Frames(2);
        Assert.False(field.IsHeld);
        Assert.Equal(Vector2.Zero, field.touchOffset);
    }

    [Fact]
    public void With_two_fingers_only_the_one_that_went_down_on_the_field_counts()
    {
        using var w = new UiWorld();
        var field = w.Add<TouchField>("Field", 0, 0, 640, 720);
        var stick = w.Add<Stick>("Stick", 800, 100, 200, 200);
        w.Scripted.FingerDown(1, new Vector2(100, 100));   // on the field
        w.Scripted.FingerDown(2, new Vector2(900, 200));   // on the stick
        w.Scripted.FingerDown(3, new Vector2(300, 300));   // a second finger on the field
        w.Frames();
        // All three fingers move in one frame. Counting finger 3 as well would add its (100, 100)
        // to the expected (5, 20).
        w.Scripted.FingerMove(1, new Vector2(105, 120));
        w.Scripted.FingerMove(2, new Vector2(1000, 200));
        w.Scripted.FingerMove(3, new Vector2(400, 400));
        w.Frames();
        Assert.Equal(new Vector2(5, 20), field.touchOffset);
        // The stick spans x 800 to 1000 with its centre at (900, 200), so finger 2 ends on its
        // right edge, a full deflection.
        Assert.Equal(1f, stick.magnitude, 3);
    }

    [Fact]
    public void Driver_drag_gives_the_offset_in_exactly_one_frame()
    {
        using var w = new UiWorld();
        var field = w.Add<TouchField>("Field", 0, 0, 640, 720);
        w.Driver.DragTouchField(field, new Vector2(-12, 7));
        var seen = new List<Vector2>();
        // The offset is sampled after every frame, because a drag spread over two frames or
        // arriving late would still have the right sum.
        for (int i = 0; i < 4; i++) { w.Frames(); seen.Add(field.touchOffset); }
        Assert.Equal(new[] { Vector2.Zero, new Vector2(-12, 7), Vector2.Zero, Vector2.Zero }, seen);
    }

    [Fact]
    public void A_second_finger_takes_the_field_when_the_first_lifts()
    {
        using var w = new UiWorld();
        var field = w.Add<TouchField>("Field", 0, 0, 1280, 720);
        w.Scripted.FingerDown(1, new Vector2(600, 300));
        w.Scripted.FingerDown(2, new Vector2(700, 300));
        w.Frames();
        w.Scripted.FingerUp(1);
        w.Frames();
        // Finger 2 went down at x 700 while finger 1 held the field, so the expected 50 is
        // measured from its own position, not from finger 1's 600.
        w.Scripted.FingerMove(2, new Vector2(750, 300));
        w.Frames();
        Assert.True(field.IsHeld, "finger 2 holds the field");
        Assert.Equal(new Vector2(50, 0), field.touchOffset);
    }

    [Fact]
    public void A_field_made_non_interactable_while_held_stops_reporting()
    {
        using var w = new UiWorld();
        var field = w.Add<TouchField>("Field", 0, 0, 640, 720);
        w.Scripted.FingerDown(1, new Vector2(300, 300));
        w.Frames();
        field.interactable = false;
        // The 50 pixel move comes in the same frame as the switch-off, so it must be dropped too.
        w.Scripted.FingerMove(1, new Vector2(350, 300));
        w.Frames();
        Assert.False(field.IsHeld);
        Assert.Equal(Vector2.Zero, field.touchOffset);
    }
}
