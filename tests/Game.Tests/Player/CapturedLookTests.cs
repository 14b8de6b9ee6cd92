using System.Numerics;
using Engine.Input;

namespace Game.Tests.Player;

[Collection(GameCollection.Name)]
public class CapturedLookTests
{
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
        Assert.Equal(before + 10f, w.Controller.rotation.X, 3);

        var jump = w.JumpButton.Get<Engine.UI.UiRect>()!;
        Click(w, jump.ScreenRect.Center);
        Assert.False(input.IsPointerCaptured, "a click on the jump button jumps, it does not capture");

        Click(w, new Vector2(640, 400));
        Assert.True(input.IsPointerCaptured);
        input.Scripted.SetFocus(false);
        w.Frames(2);
        Assert.False(input.IsPointerCaptured, "losing focus gives the pointer back");
    }
}
