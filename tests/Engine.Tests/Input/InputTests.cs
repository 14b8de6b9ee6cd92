/*
 * Checks how scripted device changes become per-frame input states. A test asks for a change
 * through Scripted, calls Advance to run a frame, then reads the keys, axes, buttons or fingers.
 * Pressed and released are each true for one frame, held lasts in between, and a finger goes
 * through its phases in the same way. Each test builds its own world, so no key or finger carries
 * over.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void A_key_is_down_then_held_then_up_in_successive_frames()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        input.Scripted.PressKey("page up");
        var seen = new List<string>();
        // Records pressed/held/released as one text per frame, so the final comparison covers the
        // order as well as the values.
        void Look() => seen.Add($"{input.WasPressed("page up")}/{input.IsHeld("page up")}/{input.WasReleased("page up")}");
        w.Advance(); Look();
        w.Advance(); Look();
        input.Scripted.ReleaseKey("page up");
        w.Advance(); Look();
        w.Advance(); Look();
        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
    }

    [Fact]
    public void A_press_and_release_asked_for_in_one_frame_is_held_for_one_frame()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        input.Scripted.PressKey("p");
        // Asked for before any frame has run. If both took effect at once, the key would end where
        // it began and the press would be lost.
        input.Scripted.ReleaseKey("p");
        w.Advance();
        Assert.True(input.WasPressed("P"), "names are case-insensitive and the press shows in the first frame");
        w.Advance();
        Assert.True(input.WasReleased("p"), "the release follows in the next frame");
    }

    [Theory]
    [InlineData("d", "Horizontal", 1f)]
    [InlineData("left", "Horizontal", -1f)]
    [InlineData("w", "Vertical", 1f)]
    [InlineData("down", "Vertical", -1f)]
    public void Named_axes_follow_their_keys(string key, string axis, float expected)
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        input.Scripted.PressKey(key);
        w.Advance();
        Assert.True(input.AxisValue(axis) == expected, $"{key} on {axis}: {input.AxisValue(axis)}");
    }

    [Fact]
    public void The_gamepad_stick_drives_an_axis_beyond_its_dead_zone_and_jump_follows_the_south_button()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        // The 0.1 on X lies inside the dead zone and must read as exactly 0, while the full -1 on
        // Y must come through unreduced.
        var pad = new GamepadState { Connected = true, LeftStick = new Vector2(0.1f, -1f) };
        pad.SetHeld(GamepadButton.South, true);
        input.Scripted.SetGamepad(pad);
        w.Advance();
        Assert.Equal(0f, input.AxisValue("Horizontal"));
        Assert.Equal(-1f, input.AxisValue("Vertical"));
        Assert.True(input.WasButtonPressed("Jump") && input.IsButtonHeld("Jump"));
    }

    /// <summary>
    /// The names must match exactly: page up has a space, and shift needs its side, as in left
    /// shift. An empty name throws too.
    /// </summary>
    [Theory]
    [InlineData("pageup")]
    [InlineData("shift")]
    [InlineData("")]
    public void Unknown_key_names_throw_naming_the_key(string name)
    {
        using var w = new WorldBuilder();
        var e = Assert.Throws<ArgumentException>(() => w.Runtime.Input().IsHeld(name));
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void A_finger_is_began_moved_stationary_then_ended_and_gone()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        var s = input.Scripted;
        s.FingerDown(7, new Vector2(10, 10));
        var phases = new List<string>();
        // Joins phase and delta into one text; none stands for a finger that is no longer known.
        void Look() => phases.Add(input.TryGetFinger(7, out var f) ? $"{f.Phase}{f.Delta}" : "none");
        w.Advance(); Look();
        // The delta is the step since the last frame: (14, 13) less (10, 10) gives (4, 3). The
        // next frame has no move, so it falls back to zero.
        s.FingerMove(7, new Vector2(14, 13)); w.Advance(); Look();
        w.Advance(); Look();
        s.FingerUp(7); w.Advance(); Look();
        // An ended finger can still be read for one frame, so that its end is seen, and is gone in
        // this one.
        w.Advance(); Look();
        Assert.Equal(new[] { "Began<0, 0>", "Moved<4, 3>", "Stationary<0, 0>", "Ended<0, 0>", "none" }, phases);
    }

    [Fact]
    public void A_window_resize_moves_a_held_finger_without_adding_the_jump_to_its_delta()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        input.Scripted.FingerDown(3, new Vector2(100, 200));
        w.Advance();
        // The second frame takes the finger from Began to Stationary, the phase the shift must
        // then leave alone.
        w.Advance();
        // Y goes from 200 to 80. No frame runs after the shift, so the checks see its direct
        // effect: a new position with no delta.
        input.ShiftFinger(3, new Vector2(0, -120));
        Assert.True(input.TryGetFinger(3, out var f), "the finger is still down");
        Assert.Equal(new Vector2(100, 80), f.Position);
        Assert.Equal(Vector2.Zero, f.Delta);
        Assert.Equal(FingerPhase.Stationary, f.Phase);
    }
}
