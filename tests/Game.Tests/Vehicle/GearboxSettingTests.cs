/*
 * Checks that the stored gearbox choice reaches the buggy, the gear label and the on-screen gear
 * buttons, both at the start and while driving. GetIn stores the choice, loads the scene and puts
 * the player into the buggy; Tap then presses a shift key and waits long enough for the next shift
 * to be accepted.
 */
using Engine.UI;
using Game.State;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The player's gearbox choice, kept in the store under "vehicle.gearbox", in the driving test scene.</summary>
[Collection(GameCollection.Name)]
public class GearboxSettingTests
{
    /// <summary>
    /// The choice is written before the scene loads, so the buggy starts with it; null leaves the
    /// key unwritten. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (GameWorld g, BuggyControl buggy) GetIn(int? stored)
    {
        var g = new GameWorld();
        if (stored is { } value) g.Runtime.Prefs.WriteInt(PrefKeys.VehicleGearbox, value);
        g.Load("drivetest").Frames(30);
        g.Runner.Run("""[{"move": "Player", "to": [-1.9, 0.02, -0.6]}, {"wait": 0.3}, {"key": "e", "hold": 0.1}, {"wait": 0.2}]""");
        return (g, g.Runtime.FindFirst<VehicleSwitch>()!.Current!);
    }

    private static string Gear(GameWorld g) => g.Object("DriveHud/Gauges/Gear").Get<Label>()!.text;

    /// <summary>Taps a key and waits out the upshift's delay.</summary>
    private static void Tap(GameWorld g, string key) => g.Runner.Run($$"""[{"key": "{{key}}", "hold": 0.05}, {"wait": 1.1}]""");

    [Fact]
    public void The_manual_choice_starts_in_neutral_and_page_up_and_page_down_step_through_the_gears()
    {
        var (g, buggy) = GetIn(stored: 1);
        using (g)
        {
            Assert.False(buggy.carSetting.automaticGear);
            Assert.True(buggy.currentGear == 0 && buggy.NeutralGear, "a manual gearbox starts in neutral");
            Assert.Equal("N", Gear(g));
            Assert.True(g.Object("DriveHud/GearButtons").IsActive, "the gear buttons show");
            string seen = Gear(g);
            // Two taps up lead from neutral to second. Three taps down then pass first and neutral
            // and end in reverse, so neutral lies between reverse and first in both directions.
            foreach (var key in new[] { "page up", "page up", "page down", "page down", "page down" })
            {
                Tap(g, key);
                seen += " " + Gear(g);
            }
            Assert.Equal("N 1 2 1 N R", seen);
            Assert.Empty(g.Errors);
        }
    }

    /// <summary>
    /// A stored 0 and a missing value must give the same result, which makes the automatic gearbox
    /// the default.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(null)]
    public void The_automatic_choice_or_no_choice_keeps_the_automatic_gearbox_and_page_up_does_nothing(int? stored)
    {
        var (g, buggy) = GetIn(stored);
        using (g)
        {
            Tap(g, "page up");
            Assert.True(buggy.carSetting.automaticGear && !buggy.NeutralGear && buggy.currentGear == 0, $"stored {stored}: gear {buggy.currentGear}, neutral {buggy.NeutralGear}");
            Assert.False(g.Object("DriveHud/GearButtons").IsActive);
        }
    }

    [Fact]
    public void A_choice_changed_while_driving_acts_at_once_and_the_automatic_gearbox_leaves_neutral()
    {
        // The buggy starts automatic in gear 0 and not in neutral. After the switch to manual that
        // state counts as reverse, so the first page up leads to neutral and not to first.
        var (g, buggy) = GetIn(stored: null);
        using (g)
        {
            g.Runtime.Prefs.WriteInt(PrefKeys.VehicleGearbox, 1);
            g.Frames(1);
            Tap(g, "page up");
            Assert.True(!buggy.carSetting.automaticGear && buggy.currentGear == 0 && buggy.NeutralGear, "page up shifts from reverse to neutral");
            // The buggy is in neutral at this point, a state the automatic gearbox doesn't use, so
            // the switch back has to clear the flag as well.
            g.Runtime.Prefs.WriteInt(PrefKeys.VehicleGearbox, 0);
            g.Frames(2);
            Assert.True(buggy.carSetting.automaticGear && !buggy.NeutralGear, "back to the automatic gearbox, out of neutral");
            Assert.False(g.Object("DriveHud/GearButtons").IsActive);
        }
    }
}
