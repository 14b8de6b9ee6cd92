/*
 * Drives a HUD button with a ShootButtonInputs component frame by frame and counts its clicks, to
 * pin down when the mouse button and the gamepad trigger fire it. Each test builds a Rig, which
 * owns a small world, feeds input through Frame and compares Clicks.
 */
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Game.Combat;

namespace Game.Tests.Combat;

public class ShootInputsTests
{
    /// <summary>An input module whose left mouse button the test holds.</summary>
    private sealed class MouseInput : InputModule
    {
        public bool Left;
        protected override void PollDevice() => SetMouseButton(0, Left);
    }

    private sealed class Rig : IDisposable
    {
        public readonly MouseInput Mouse = new();
        public readonly WorldBuilder W;
        public int Clicks;

        public Rig()
        {
            W = new WorldBuilder(new RuntimeOptions { Backend = new BackendModules { Input = Mouse } });
            var canvas = W.Object("HUD");
            canvas.Add<Canvas>();
            var o = W.Object("Shoot", parent: canvas);
            o.Add<UiRect>();
            var button = o.Add<Button>();
            button.shortcut = "Shoot";
            o.Add<ShootButtonInputs>();
            button.onClick.AddListener(_ => Clicks++);
            W.Advance(1);
        }

        /// <summary>
        /// Null means no new input: Left keeps its value, so Frame() after Frame(mouse: true) runs
        /// one more frame with the button still held.
        /// </summary>
        public void Frame(bool? mouse = null, float? trigger = null)
        {
            if (mouse is bool m) Mouse.Left = m;
            if (trigger is float t) W.Runtime.Input().Scripted.SetGamepad(new GamepadState { RightTrigger = t });
            W.Advance(1);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_left_button_shoots_only_while_the_pointer_is_captured_and_not_with_the_capturing_click()
    {
        using var r = new Rig();
        r.Frame(mouse: true);
        r.Frame(mouse: false);
        Assert.Equal(0, r.Clicks);

        r.W.Runtime.Input().CapturePointer();
        // This press stands for the capturing click and must count nothing; the release and the
        // next press give the one click, and the two held frames add none.
        r.Frame(mouse: true);
        Assert.Equal(0, r.Clicks);
        r.Frame(mouse: false);
        r.Frame(mouse: true);
        r.Frame();
        r.Frame();
        Assert.Equal(1, r.Clicks);
    }

    [Fact]
    public void The_right_trigger_shoots_once_per_pull_through_the_shoot_action()
    {
        using var r = new Rig();
        r.Frame(trigger: 0.9f);
        r.Frame();
        // Easing from 0.9 to 0.4 must not count again; only after the drop to 0.1 does a new pull
        // make 2.
        r.Frame(trigger: 0.4f);
        Assert.Equal(1, r.Clicks);
        r.Frame(trigger: 0.1f);
        r.Frame(trigger: 1f);
        r.Frame(trigger: 0f);
        Assert.Equal(2, r.Clicks);

        // Once Shoot is bound to the left trigger, a full right pull must leave the count at 2.
        Assert.True(r.W.Runtime.Input().Bindings.TrySetPadButton(InputAction.Shoot, GamepadButton.LeftTrigger, out _));
        r.Frame(trigger: 1f);
        r.Frame(trigger: 0f);
        Assert.Equal(2, r.Clicks);
    }
}
