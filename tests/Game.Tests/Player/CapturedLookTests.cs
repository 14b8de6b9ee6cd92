/*
 * Drives the player's view with scripted pointer and finger input and checks when the pointer is
 * captured and how far the view turns. Input is queued first and takes effect as the world's
 * frames run, so each check follows a few frames. Angles come either from the controller's stored
 * rotation or from the body's actual turn, which is where easing shows.
 */
using System.Numerics;
using Engine.Input;

namespace Game.Tests.Player;

[Collection(GameCollection.Name)]
public class CapturedLookTests
{
    /// <summary>
    /// Press and release come in neighbouring input frames at one spot, so that it counts as a
    /// click and not as a drag. The mouse's own finger id marks it as the mouse.
    /// </summary>
    private static void Click(PlayerWorld w, Vector2 at)
    {
        var input = w.Runtime.Input();
        input.Scripted.FingerDown(InputModule.MouseFingerId, at);
        input.Scripted.NextFrame();
        input.Scripted.FingerUp(InputModule.MouseFingerId);
        w.Frames(3);
    }

    [Fact]
    public void A_click_into_the_view_captures_the_pointer_and_plain_motion_turns_it_through_the_touch_field()
    {
        using var w = new PlayerWorld();
        w.Settle();
        var input = w.Runtime.Input();
        Click(w, new Vector2(640, 400));
        Assert.True(input.IsPointerCaptured, "a click into the game view captures the pointer");

        float before = w.Controller.rotation.X;
        input.Scripted.MovePointer(new Vector2(40, 0));
        w.Frames(2);
        // 40 pixels at 0.1 degree a pixel times the stored multiplier 2, as under a finger.
        Assert.Equal(before + 8f, w.Controller.rotation.X, 3);

        input.Scripted.PressKey("escape");
        input.Scripted.ReleaseKey("escape");
        w.Frames(3);
        Assert.False(input.IsPointerCaptured, "Esc gives the pointer back");
        input.Scripted.MovePointer(new Vector2(40, 0));
        w.Frames(2);
        // Still 8 degrees and not 16: the second 40 pixels came after the release and must not
        // turn the view.
        Assert.Equal(before + 8f, w.Controller.rotation.X, 3);
    }

    [Fact]
    public void A_drag_looks_as_before_and_a_click_on_a_button_or_a_lost_focus_captures_nothing()
    {
        using var w = new PlayerWorld();
        w.Settle();
        var input = w.Runtime.Input();
        float before = w.Controller.rotation.X;
        w.Drag(new Vector2(50, 0));
        Assert.False(input.IsPointerCaptured, "a drag is drag-look");
        // 50 pixels at 0.1 degree times the multiplier 2 give 10 degrees, the same rate as
        // captured motion.
        Assert.Equal(before + 10f, w.Controller.rotation.X, 3);

        var jump = w.JumpButton.Get<Engine.UI.UiRect>()!;
        Click(w, jump.ScreenRect.Center);
        Assert.False(input.IsPointerCaptured, "a click on the jump button jumps, it does not capture");

        // The capture has to succeed first, or the check after the loss of focus would prove
        // nothing.
        Click(w, new Vector2(640, 400));
        Assert.True(input.IsPointerCaptured);
        input.Scripted.SetFocus(false);
        w.Frames(2);
        Assert.False(input.IsPointerCaptured, "losing focus gives the pointer back");
    }

    /// <summary>The body's yaw from where it started, degrees (positive to the right).</summary>
    private static float Yaw(PlayerWorld w, Quaternion start)
    {
        // Undoing the start rotation leaves only the turn since then. A quarter turn to the right
        // carries the forward axis onto +X, and Atan2(1, 0) gives 90 degrees. Results wrap at 180,
        // so this suits turns smaller than half a circle.
        var f = Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(start) * w.Body.Transform.LocalRotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    // A 450 px flick at 0.1 degree a pixel times the multiplier 2 is a quarter turn: without mouse
    // smoothing (our own setting, off by default) it turns the whole way in the frame it arrives;
    // with it, the view eases after it as under a finger.
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_captured_mouse_flick_turns_the_whole_way_in_its_frame_unless_mouse_smoothing_is_on(int? stored, bool atOnce)
    {
        using var w = new PlayerWorld(frame: 1f / 60f);
        w.Settle();
        // A null row writes nothing and so tests the default; 0 and 1 store the setting
        // explicitly.
        if (stored is { } value) w.Runtime.Prefs.WriteInt(Game.State.PrefKeys.MouseSmoothing, value);
        var input = w.Runtime.Input();
        Click(w, new Vector2(640, 400));
        Assert.True(input.IsPointerCaptured);
        var start = w.Body.Transform.LocalRotation;
        input.Scripted.MovePointer(new Vector2(450, 0));
        // Exactly one frame: more would let the eased view catch up and hide the difference
        // between the rows.
        w.Frames(1);
        float yaw = Yaw(w, start);
        if (atOnce) Assert.True(MathF.Abs(yaw - 90f) < 0.05f, $"smoothing {stored}: turned {yaw:F2} degrees in the flick's frame, not 90");
        else Assert.True(yaw > 10f && yaw < 60f, $"smoothing on: turned {yaw:F2} degrees in the flick's frame, not part of the way");
        // A second later both ways must have turned the full 90 degrees, so smoothing delays
        // motion but loses none.
        w.Frames(60);
        Assert.True(MathF.Abs(Yaw(w, start) - 90f) < 0.05f, $"smoothing {stored}: ended at {Yaw(w, start):F2} degrees");
    }

    [Fact]
    public void A_finger_drag_stays_eased_by_rotationSmooth_with_mouse_smoothing_off()
    {
        using var w = new PlayerWorld(frame: 1f / 60f);
        w.Settle();
        var start = w.Body.Transform.LocalRotation;
        var input = w.Runtime.Input();
        // Finger 7 is a touch, not the mouse, and its move from x 640 to 1090 is the same 450
        // pixels as the flick.
        input.Scripted.FingerDown(7, new Vector2(640, 400));
        input.Scripted.NextFrame();
        input.Scripted.FingerMove(7, new Vector2(1090, 400));
        input.Scripted.NextFrame();
        w.Frames(2);
        float yaw = Yaw(w, start);
        // Partly turned is the point here: close to zero would mean the drag was not felt, close
        // to 90 that it was not eased.
        Assert.True(yaw > 10f && yaw < 80f, $"a finger's 450 px turned {yaw:F2} degrees in its frame: the finger's easing is gone");
        input.Scripted.FingerUp(7);
        w.Frames(60);
        Assert.True(MathF.Abs(Yaw(w, start) - 90f) < 0.05f, $"ended at {Yaw(w, start):F2} degrees");
    }
}

