/*
 * Checks the on-screen stick under finger, keyboard and game code. The stick reports two things:
 * input, a direction no longer than 1, and magnitude, the finger's distance in radii, which may
 * exceed 1. Tests drive it through the driver or scripted keys, run frames, then read both.
 * Several rely on the stick writing its magnitude only when the finger or keys change, so that
 * game code can reset it while the stick is held.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class StickTests
{
    // A 200 x 200 stick at (100, 100): centre (200, 200), radius 100 pixels.
    private static (UiWorld, Stick) MakeStick()
    {
        // The world is handed to the caller, who must dispose it; the tests do so with a using
        // declaration on the returned value.
        var w = new UiWorld();
        var stick = w.Add<Stick>("Stick", 100, 100, 200, 200);
        stick.deadZone = 0.1f;
        return (w, stick);
    }

    /// <summary>
    /// Inside the dead zone only input drops to zero, while magnitude still reads 0.05. Past the
    /// rim input is divided by the length: (-1.5, 2) is 2.5 long and gives (-0.6, 0.8). Values just
    /// outside the dead zone are not rescaled.
    /// </summary>
    [Theory]
    [InlineData("inside the dead zone", 0.05f, 0f, 0f, 0f, 0.05f)]
    [InlineData("just outside the dead zone", 0.3f, 0f, 0.3f, 0f, 0.3f)]
    [InlineData("on the rim", 0f, 1f, 0f, 1f, 1f)]
    [InlineData("on the rim, diagonal", 0.6f, 0.8f, 0.6f, 0.8f, 1f)]
    [InlineData("2.5 radii out", 2.5f, 0f, 1f, 0f, 2.5f)]
    [InlineData("2.5 radii out, diagonal", -1.5f, 2f, -0.6f, 0.8f, 2.5f)]
    public void Finger_sets_input_and_unclamped_magnitude(string name, float fx, float fy, float ix, float iy, float magnitude)
    {
        var (w, stick) = MakeStick();
        using var _ = w;
        w.Driver.SetStick(stick, new Vector2(fx, fy));
        w.Frames();
        Assert.True(MathF.Abs(stick.input.X - ix) < 1e-3f && MathF.Abs(stick.input.Y - iy) < 1e-3f, $"{name}: input {stick.input}, expected ({ix}, {iy})");
        Assert.True(MathF.Abs(stick.magnitude - magnitude) < 1e-3f, $"{name}: magnitude {stick.magnitude}, expected {magnitude}");
    }

    [Fact]
    public void Release_zeroes_input_and_magnitude_and_centres_the_knob()
    {
        var (w, stick) = MakeStick();
        using var _ = w;
        var knobObj = w.Element("Knob", 0, 0, 60, 60, stick.Owner);
        var knob = knobObj.Get<UiRect>()!;
        // Anchored and pivoted at the centre, the knob's offset is its distance from the middle of
        // the stick, so zero means centred.
        knob.anchorFrom = knob.anchorTo = knob.origin = new Vector2(0.5f, 0.5f);
        stick.knob = knob;
        // Four radii is 400 pixels, beyond the knob's limit, so the expected 300 comes from the
        // limit and not from the finger.
        w.Driver.SetStick(stick, new Vector2(4f, 0f));
        w.Frames();
        Assert.Equal(new Vector2(300, 0), knob.offset); // at the finger, limited to 3 radii
        w.Driver.Release(stick);
        w.Frames();
        Assert.Equal(Vector2.Zero, stick.input);
        Assert.Equal(0f, stick.magnitude);
        Assert.Equal(Vector2.Zero, knob.offset);
    }

    [Fact]
    public void A_cleared_magnitude_stays_cleared_until_the_finger_moves()
    {
        var (w, stick) = MakeStick();
        using var _ = w;
        w.Driver.SetStick(stick, new Vector2(2.8f, 0));
        w.Frames();
        stick.magnitude = 0f;
        // The finger stays down but still; a stick that recomputed its magnitude every frame would
        // bring back 2.8 here.
        w.Frames(3);
        Assert.Equal(0f, stick.magnitude);
        w.Driver.SetStick(stick, new Vector2(2.9f, 0));
        w.Frames();
        Assert.True(MathF.Abs(stick.magnitude - 2.9f) < 1e-3f, $"magnitude after moving: {stick.magnitude}");
    }

    /// <summary>
    /// The result depends on the direction of the whole stick, not just the sign of one axis: for
    /// (0.9, 0.1) the small vertical part snaps to 0, while an even diagonal gives a full step on
    /// both axes.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.1f, StickAxis.Horizontal, 1f)]
    [InlineData(0.9f, 0.1f, StickAxis.Vertical, 0f)]
    [InlineData(0.1f, 0.9f, StickAxis.Horizontal, 0f)]
    [InlineData(0.1f, 0.9f, StickAxis.Vertical, 1f)]
    [InlineData(-0.7f, -0.7f, StickAxis.Horizontal, -1f)]
    [InlineData(-0.7f, -0.7f, StickAxis.Vertical, -1f)]
    [InlineData(0.1f, -0.9f, StickAxis.Horizontal, 0f)]
    public void Snap_gives_minus_one_zero_or_one_by_the_stick_direction(float x, float y, StickAxis axis, float expected)
    {
        var (w, stick) = MakeStick();
        using var _ = w;
        w.Driver.SetStick(stick, new Vector2(x, y));
        w.Frames();
        float value = axis == StickAxis.Horizontal ? stick.input.X : stick.input.Y;
        Assert.True(stick.Snap(value, axis) == expected, $"direction ({x}, {y}) {axis}: snapped {stick.Snap(value, axis)}, expected {expected}");
        // A zero value stays zero even while the stick points somewhere.
        Assert.Equal(0f, stick.Snap(0f, axis));
    }

    /// <summary>
    /// The run key changes only the magnitude, from 1 to 3.5; input keeps a length of 1 in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 3.5f)]
    public void Keys_drive_the_stick_and_the_run_key_pushes_past_the_rim(bool run, float magnitude)
    {
        var (w, stick) = MakeStick();
        using var _ = w;
        if (run) w.Scripted.PressKey("left shift");
        w.Scripted.PressKey("w");
        w.Frames();
        Assert.Equal(new Vector2(0, 1), stick.input);
        Assert.Equal(magnitude, stick.magnitude);
        // In the run case shift is still down, so this also shows that the run key alone does not
        // push the stick.
        w.Scripted.ReleaseKey("w");
        w.Frames();
        Assert.Equal(0f, stick.magnitude);
    }

    [Fact]
    public void Held_keys_do_not_overwrite_a_magnitude_reset_by_game_code()
    {
        var (w, stick) = MakeStick();
        using var _ = w;
        w.Scripted.PressKey("w");
        w.Frames(2);
        Assert.Equal(1f, stick.magnitude);
        stick.magnitude = 0f;
        // The same key stays down for these frames, and without a change of keys the reset must
        // survive.
        w.Frames(3);
        Assert.Equal(0f, stick.magnitude);
        w.Scripted.PressKey("d");
        w.Frames();
        // W and D together make a diagonal, which is normalised to 1 and not left at about 1.41.
        Assert.True(MathF.Abs(stick.magnitude - 1f) < 1e-4f, $"a change of keys drives the stick again: {stick.magnitude}");
    }

    [Fact]
    public void The_run_key_pushes_the_stick_strictly_above_the_highest_run_threshold()
    {
        var (w, stick) = MakeStick();
        using var _ = w;
        w.Scripted.PressKey("left shift");
        w.Scripted.PressKey("w");
        w.Frames();
        // The comparison is strict: a run magnitude of exactly 3 would not pass.
        Assert.True(stick.magnitude > 3f, $"run magnitude {stick.magnitude}");
    }

    [Theory]
    [InlineData("finger")]
    [InlineData("keys")]
    public void A_stick_made_non_interactable_while_held_lets_go(string by)
    {
        var (w, stick) = MakeStick();
        using var _ = w;
        var centre = stick.ScreenRect.Center;
        // One radius to the right of the centre, so the held magnitude is about 1 before the stick
        // is switched off.
        if (by == "finger") w.Scripted.FingerDown(1, centre + new Vector2(stick.RadiusPixels, 0));
        else w.Scripted.PressKey("d");
        w.Frames();
        Assert.True(stick.magnitude > 0.5f, $"{by}: held magnitude {stick.magnitude}");
        stick.interactable = false;
        // The finger moves on after the switch-off, to show that new movement does not drive the
        // stick again. In the keys case the key simply stays down.
        if (by == "finger") w.Scripted.FingerMove(1, centre + new Vector2(2 * stick.RadiusPixels, 0));
        w.Frames();
        Assert.True(stick.magnitude == 0f && stick.input == Vector2.Zero, $"{by}: magnitude {stick.magnitude}, input {stick.input}");
        Assert.False(stick.IsHeld, by);
    }
}
