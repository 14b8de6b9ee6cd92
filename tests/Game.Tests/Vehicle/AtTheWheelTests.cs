/*
 * Plays short drives through scripted keys and checks the vehicle, its HUD, the markers and the
 * enemies against the driver's position. DriveIn comes first in each test: it loads the scene,
 * walks the player to the buggy's door and gets in with the E key. It hands back an open world,
 * which the test disposes with a using block. After that a test holds keys for some simulated
 * seconds, or moves objects with a runner script, and then reads the state.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Combat;
using Game.Levels;
using Game.Player;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>
/// The player at the wheel, headless, in the driving test scene and in the driving chapter "1.8 level":
/// the world measures from the driver, exits count the driver as the player, getting out waits for a
/// walking speed, an empty buggy stops, and an overturned buggy can be put back on its wheels.
/// </summary>
[Collection(GameCollection.Name)]
public class AtTheWheelTests
{
    /// <summary>
    /// Returns a world with the player already seated, or throws when E did not put them there. The
    /// caller owns the world and must dispose it.
    /// </summary>
    private static (GameWorld g, VehicleSwitch sw, BuggyControl buggy) DriveIn(string scene)
    {
        // The class-wide slots outlive a test's world: this scene's own controllers must take them.
        levelController.instance = null;
        Game.Ads.AddPokaz.instance = null;
        ScoreEnd.instance = null;
        var g = new GameWorld();
        g.Load(scene).Frames(30);
        var sw = g.Runtime.FindFirst<VehicleSwitch>()!;
        var door = sw.vehicles[0].Owner.FindBelow<BuggyDoor>(includeInactive: true)!.Transform.Position;
        // The invariant culture keeps a point in the door's coordinates; a decimal comma would
        // break the JSON array. The player is set down at the door and given 0.3 s there before E
        // is pressed.
        g.Runner.Run(string.Create(CultureInfo.InvariantCulture,
            $$"""[{"move": "Player", "to": [{{door.X}}, 0.05, {{door.Z}}]}, {"wait": 0.3}, {"key": "e", "hold": 0.1}, {"wait": 0.2}]"""));
        var buggy = sw.Current ?? throw new Xunit.Sdk.XunitException($"{scene}: the player should be at the wheel");
        return (g, sw, buggy);
    }

    private static ScriptedInput Keys(GameWorld g) => g.Runtime.Input().Scripted;

    [Fact]
    public void While_driving_the_markers_measure_from_the_driver_and_the_player_rides_in_the_seat()
    {
        var (g, sw, buggy) = DriveIn("1.8 level");
        using (g)
        {
            var player = g.Object("Player");
            var start = player.Transform.Position;
            var mission = g.Runtime.FindFirst<MissionWaypoint>()!;

            Keys(g).PressKey("w");
            g.Seconds(3f);
            Keys(g).ReleaseKey("w");
            // One more frame after the key is up, so the markers are read after a fresh update.
            g.Frames(1);

            var seat = buggy.DriverSeat!.Transform.Position;
            Assert.True(Vector3.Distance(player.Transform.Position, seat) < 1.5f, $"the player rides in the seat: player {player.Transform.Position}, seat {seat}");
            Assert.True(Vector3.Distance(start, seat) > 60f, $"the buggy drove up the road: from {start} to {seat}");
            // The marker leads to whichever objective is next; its distance is the driver's.
            var marker = g.Runtime.FindFirst<Waypoint>()!;
            var target = marker.target!.Position;
            float shown = float.Parse(marker.Owner.FindBelow<Label>()!.text.TrimEnd('m'), CultureInfo.CurrentCulture);
            float fromDriver = Vector3.Distance(player.Transform.Position, target), fromStart = Vector3.Distance(start, target);
            // Both halves are needed: the number must be near the driver's distance and also far
            // from the distance at the starting point. A marker still measuring from where the
            // player got in would fail the second half.
            Assert.True(MathF.Abs(shown - fromDriver) < 2f && MathF.Abs(shown - fromStart) > 20f,
                $"the objective marker shows {shown} m: from the driver {fromDriver:F1}, from where the player got in {fromStart:F1}");
            int missionShown = int.Parse(mission.meter!.text.TrimEnd('m'), CultureInfo.InvariantCulture);
            // The cast drops the fraction, as the marker shows whole metres; the 2 m tolerance
            // below covers rounding and the last frame's movement.
            int missionFromDriver = (int)Vector3.Distance(mission.target!.Position, player.Transform.Position);
            Assert.True(Math.Abs(missionShown - missionFromDriver) <= 2, $"the mission marker follows the driver: {missionShown} m, the driver is {missionFromDriver} m away");
            Assert.Empty(g.Errors);
        }
    }

    /// <summary>
    /// Destroying the player stands in for death. Within two frames the switch must let go of the
    /// vehicle, turn off its HUD and camera, and return input to the on-foot bindings.
    /// </summary>
    [Fact]
    public void A_player_who_dies_at_the_wheel_leaves_the_buggy_parked()
    {
        var (g, sw, buggy) = DriveIn("drivetest");
        using (g)
        {
            g.Object("Player").Destroy();
            g.Frames(2);
            Assert.Null(sw.Current);
            Assert.False(buggy.activeControl || g.Object("DriveHud").IsActive || g.Object("VehicleCamera").IsActive);
            Assert.Equal(InputContext.OnFoot, g.Runtime.Input().Context);
            Assert.Empty(g.Errors);
        }
    }

    [Fact]
    public void An_enemy_measures_its_distance_to_the_driver()
    {
        var (g, sw, buggy) = DriveIn("drivetest");
        using (g)
        {
            var enemy = g.Runtime.Content.Spawn(g.Runtime.Content.GetTemplate("Enemy")!, new Vector3(-20f, 0f, 40f), Quaternion.Identity)!;
            var ai = enemy.FindBelow<AI>(includeInactive: true)!;
            // The enemy is spawned from its template rather than placed in the scene, so the test
            // gives it its target by hand.
            ai.player1 = g.Object("Player");
            Keys(g).PressKey("w");
            g.Seconds(2f);
            Keys(g).ReleaseKey("w");
            g.Frames(1);
            // Measured to the buggy and not to the player object, so a player left behind at the
            // door would show up as a wrong distance. The 2 m tolerance allows for the seat's
            // offset from the buggy's origin.
            float toDriver = Vector3.Distance(ai.Transform.Position, buggy.Transform.Position);
            Assert.True(MathF.Abs(ai.dist - toDriver) < 2f, $"the enemy's distance {ai.dist:F1} is the driver's {toDriver:F1}");
        }
    }

    [Fact]
    public void Driving_through_the_exit_ends_the_chapter_at_the_wheel()
    {
        var (g, sw, buggy) = DriveIn("1.8 level");
        using (g)
        {
            // Read before the drive, because the active scene changes once the chapter ends.
            int index = g.Runtime.Scenes.ActiveSceneIndex;
            // Sets the buggy down short of the gate, facing +Z, so that holding W carries it from
            // z 205 past 220.
            g.Runner.Run("""[{"move": "Buggy", "to": [0, 0.55, 205], "rotation": [0, 0, 0]}, {"wait": 0.5}]""");
            Keys(g).PressKey("w");
            g.Seconds(2.5f);
            Keys(g).ReleaseKey("w");
            Assert.True(buggy.Transform.Position.Z > 220f, $"the buggy went through the gate: {buggy.Transform.Position}");
            Assert.Equal(index, g.Runtime.Prefs.ReadInt(Game.State.PrefKeys.LevelComplete));
            var ads = g.Runtime.GetModule<Engine.Ads.AdNetwork>();
            // An ad may be up when the chapter ends. It is closed before the wait, after which the
            // next scene by build index must be active.
            if (ads.IsShowing) ads.Close();
            g.Seconds(1.5f);
            Assert.Equal(index + 1, g.Runtime.Scenes.ActiveSceneIndex);
        }
    }

    [Fact]
    public void Getting_out_at_speed_is_refused_with_a_hint_and_works_once_slowed_to_a_walk()
    {
        var (g, sw, buggy) = DriveIn("drivetest");
        using (g)
        {
            var hint = g.Object("DriveHud/SlowDownHint");
            Assert.False(hint.IsActive);
            Keys(g).PressKey("w");
            g.Seconds(1.5f);
            Keys(g).ReleaseKey("w");
            // E is pressed while the buggy is still fast. The switch must keep the same vehicle
            // and leave its control on, and only show the hint.
            g.Runner.Run("""[{"key": "e", "hold": 0.1}]""");
            Assert.Same(buggy, sw.Current);
            Assert.True(buggy.activeControl, $"still driving at speed {buggy.speed:F0}");
            Assert.True(hint.IsActive, "the hint shows");
            Assert.Equal("Slow down to get out", hint.FindBelow<Label>()!.text);
            g.Seconds(2.2f);
            Assert.False(hint.IsActive, "and goes after two seconds");

            // Space brakes for 3 s, so the second press of E comes at a walking speed and is
            // accepted.
            g.Runner.Run("""[{"key": "space", "hold": 3}, {"key": "e", "hold": 0.1}, {"wait": 0.2}]""");
            Assert.Null(sw.Current);
            Assert.False(hint.IsActive);
        }
    }

    [Fact]
    public void A_buggy_left_rolling_brakes_to_a_stop_on_its_own()
    {
        var (g, sw, buggy) = DriveIn("drivetest");
        using (g)
        {
            Keys(g).PressKey("w");
            g.Seconds(2f);
            Keys(g).ReleaseKey("w");
            Assert.True(buggy.speed > 60f, $"fast: {buggy.speed:F0}");
            // Calls the switch directly instead of pressing E, because the key is refused at this
            // speed. This is how the test gets an empty buggy that is still moving fast.
            sw.SwitchVehicle();
            Assert.False(buggy.activeControl);
            var left = buggy.Transform.Position;
            g.Seconds(4f);
            Assert.True(buggy.speed < 0.5f, $"the empty buggy still rolls at {buggy.speed:F1} after 4 s");
            float ran = Vector3.Distance(left, buggy.Transform.Position);
            Assert.True(ran < 40f, $"it ran on {ran:F0} m");
        }
    }

    [Theory]
    // On flat ground a buggy on its side tips back onto its wheels by itself (its centre of mass is low):
    // it is the roof it stays on.
    [InlineData("on its roof", 180f, "r")]
    [InlineData("on its roof, a little rolled, the pad's d-pad down", 170f, "")]
    public void A_buggy_lying_overturned_for_two_seconds_offers_to_be_righted_and_R_puts_it_back_on_its_wheels(string how, float roll, string key)
    {
        var (g, sw, buggy) = DriveIn("drivetest");
        using (g)
        {
            var prompt = g.Object("DriveHud/Righting");
            // Drops the buggy from 1.2 m at z 20, heading 30 degrees and rolled over. After 1.5 s
            // the prompt must still be hidden; the further second below takes the total to 2.5 s,
            // past the two-second limit.
            g.Runner.Run(string.Create(CultureInfo.InvariantCulture, $$"""[{"move": "Buggy", "to": [0, 1.2, 20], "rotation": [0, 30, {{roll}}]}, {"wait": 1.5}]"""));
            Assert.True(buggy.IsOverturned, $"{how}: up {buggy.Transform.Up}");
            Assert.False(prompt.IsActive, $"{how}: not yet");
            g.Seconds(1f);
            Assert.True(prompt.IsActive, $"{how}: the prompt shows");
            Assert.Equal("Right the car", prompt.FindBelow<Label>()!.text);
            Assert.Equal("R", prompt.Transform.Children.First(c => c.Owner.Name == "KeyHint").Owner.Get<Label>()!.text);

            // An empty key selects the gamepad case, so both ways of asking for the righting run
            // through the same checks.
            if (key != "") g.Runner.Run($$"""[{"key": "{{key}}", "hold": 0.1}]""");
            else PressPad(g, GamepadButton.DpadDown);
            g.Seconds(2f);
            // An up vector with Y above 0.98 is within about 11 degrees of vertical.
            Assert.True(buggy.Transform.Up.Y > 0.98f, $"{how}: upright again, up {buggy.Transform.Up}");
            Assert.True(buggy.Wheels.All(w => w.collider.IsGrounded), $"{how}: on its four wheels");
            float heading = buggy.Transform.EulerAngles.Y;
            Assert.True(MathF.Abs(Mathf(heading) - 30f) < 5f, $"{how}: heading kept, {heading:F0}");
            // Compares X and Z only, against the drop point (0, 20), since righting has to change
            // the height.
            Assert.True(new Vector2(buggy.Transform.Position.X, buggy.Transform.Position.Z - 20f).Length() < 1f, $"{how}: where it lay, {buggy.Transform.Position}");
            Assert.False(prompt.IsActive);
            Assert.Empty(g.Errors);
        }
    }

    [Fact]
    public void An_upright_buggy_offers_no_righting_and_R_does_nothing()
    {
        var (g, sw, buggy) = DriveIn("drivetest");
        using (g)
        {
            var before = buggy.Transform.Position;
            // Waits 2.5 s, longer than the prompt needs for an overturned buggy, so a timer that
            // ignored the buggy's attitude would show it here.
            g.Runner.Run("""[{"wait": 2.5}, {"key": "r", "hold": 0.1}, {"wait": 0.5}]""");
            Assert.False(g.Object("DriveHud/Righting").IsActive);
            Assert.True(Vector3.Distance(before, buggy.Transform.Position) < 0.05f, "the buggy stays where it stood");
        }
    }

    /// <summary>
    /// Wraps an angle into -180 up to but not including 180, so headings on either side of 0
    /// compare properly: 350 gives 890, then 170, then -10, while 30 stays 30. Adding 540 keeps the
    /// sum positive for negative input too, because the first remainder is above -360.
    /// </summary>
    private static float Mathf(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    /// <summary>
    /// Holds the button for three frames and then lets go for one, passing the pad state to the
    /// scripted input each time. The pad stays connected afterwards.
    /// </summary>
    private static void PressPad(GameWorld g, GamepadButton button)
    {
        var pad = new GamepadState { Connected = true };
        pad.SetHeld(button, true);
        Keys(g).SetGamepad(pad);
        g.Frames(3);
        pad.SetHeld(button, false);
        Keys(g).SetGamepad(pad);
        g.Frames(1);
    }
}
