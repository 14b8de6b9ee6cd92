/*
 * Checks the gearbox rules on their own, without a world or physics. ShiftUp and ShiftDown change
 * a GearboxState passed by reference and report whether the shift was accepted; the caller
 * supplies the time, so delays are tested without waiting. Automatic only returns a choice and
 * shifts nothing itself.
 */
using Game.Vehicle;

namespace Game.Tests.Vehicle;

public class GearboxTests
{
    /// <summary>
    /// Gear 0 stands for both reverse and neutral, and only the NeutralGear flag tells them apart.
    /// </summary>
    private static string Name(GearboxState s) => s.currentGear == 0 ? (s.NeutralGear ? "N" : "R") : s.currentGear.ToString();

    [Fact]
    public void The_manual_gearbox_steps_through_reverse_neutral_and_the_gears_and_refuses_to_leave_the_table()
    {
        var s = new GearboxState { NeutralGear = true };
        float t = 0f;
        var seen = new List<string> { Name(s) };
        string[] ups = ["1", "2", "3", "4", "5"];
        // Time moves on by a full second before each shift, because an upshift blocks the next
        // change for that long. The array only sets the number of rounds.
        foreach (var _ in ups) { t += 1f; Assert.True(Gearbox.ShiftUp(ref s, false, 6, t)); seen.Add(Name(s)); }
        t += 1f;
        Assert.False(Gearbox.ShiftUp(ref s, false, 6, t), "no gear above the table's last");
        // Six shifts lead down from fifth: 4, 3, 2, 1, neutral and reverse. With a table of six
        // gears, 0 to 5, both ends have now been tried.
        for (int i = 0; i < 6; i++) { t += 1f; Assert.True(Gearbox.ShiftDown(ref s, false, t), $"down from {Name(s)}"); seen.Add(Name(s)); }
        t += 1f;
        Assert.False(Gearbox.ShiftDown(ref s, false, t), "nothing below reverse");
        t += 1f;
        Gearbox.ShiftUp(ref s, false, 6, t);
        seen.Add(Name(s));
        Assert.Equal("N 1 2 3 4 5 4 3 2 1 N R N", string.Join(' ', seen));
    }

    [Fact]
    public void The_automatic_gearbox_never_uses_neutral()
    {
        var s = new GearboxState();
        Assert.True(Gearbox.ShiftUp(ref s, true, 6, 5f));
        Assert.Equal(1, s.currentGear);
        Assert.True(Gearbox.ShiftDown(ref s, true, 7f));
        Assert.True(s.currentGear == 0 && !s.NeutralGear, "back to reverse, not neutral");
    }

    [Theory]
    [InlineData(true, 0.99f, false)]  // inside the 1 s after an upshift
    [InlineData(true, 1.0f, true)]
    [InlineData(false, 0.09f, false)] // inside the 0.1 s after a downshift
    [InlineData(false, 0.1f, true)]
    public void A_change_inside_the_shift_delay_is_refused(bool afterUpshift, float later, bool accepted)
    {
        var s = new GearboxState { currentGear = 2 };
        if (afterUpshift) Gearbox.ShiftUp(ref s, true, 6, 10f); else Gearbox.ShiftDown(ref s, true, 10f);
        var before = s;
        // The second change is an upshift in both cases, so the length of the delay depends on the
        // shift before it. The limit itself counts as passed: 0.99 s after an upshift is refused,
        // 1.0 s is accepted.
        bool ok = Gearbox.ShiftUp(ref s, true, 6, 10f + later);
        Assert.True(ok == accepted, $"after {(afterUpshift ? "an upshift" : "a downshift")}, {later} s later: accepted {ok}");
        if (!ok) Assert.Equal(before, s);
        Assert.Equal(afterUpshift ? 1.5f : 2f, before.shiftTime);
    }

    /// <summary>
    /// Between gear 0 and first the throttle's sign and a speed below 5 decide, even at engine
    /// speed 0. From second on the engine speed decides: 2600 lies above the upper threshold of
    /// 2500, and 1400 below the lower one of 1500.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 4.9f, 0f, false, Gearbox.Choice.Up)]      // off the line forwards
    [InlineData(0, 1f, 5f, 0f, false, Gearbox.Choice.Stay)]      // reversing at 5 or more: no upshift
    [InlineData(1, -1f, 4.9f, 0f, false, Gearbox.Choice.Down)]
    [InlineData(1, -1f, 6f, 0f, false, Gearbox.Choice.Stay)]
    [InlineData(2, 1f, 50f, 2600f, false, Gearbox.Choice.Up)]
    [InlineData(2, 1f, 50f, 2600f, true, Gearbox.Choice.Stay)]   // not with the handbrake
    [InlineData(2, 1f, 10f, 2600f, false, Gearbox.Choice.Stay)]  // not at speed 10 or less
    [InlineData(2, 0f, 50f, 1400f, false, Gearbox.Choice.Down)]
    [InlineData(1, 0f, 50f, 1400f, false, Gearbox.Choice.Stay)]  // never below first by engine speed
    public void The_automatic_gearbox_chooses_by_gear_throttle_speed_and_engine_speed(int gear, float accel, float speed, float rpm, bool brake, Gearbox.Choice expected)
    {
        Assert.Equal(expected, Gearbox.Automatic(gear, accel, speed, rpm, brake, 2500f, 1500f));
    }
}
