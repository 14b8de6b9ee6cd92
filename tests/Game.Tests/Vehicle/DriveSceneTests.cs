/*
 * Plays the driving scene from start to finish through the same routes a player has: scripted
 * keys, presses on the on-screen controls and a gamepad. Load brings up the scene and lets it run
 * for 30 frames, after which a test gets into a buggy, at the door or through VehicleSwitch
 * directly, and checks the vehicle, the HUD and the camera against each other. Scripts and frame
 * calls are what advance the game, so each check sees the state left by the last of them. Every
 * test loads its own world and disposes it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The driving test scene, headless: getting in at the door, driving with keys and with the on-screen controls, getting out.</summary>
[Collection(GameCollection.Name)]
public class DriveSceneTests
{
    /// <summary>
    /// The caller takes ownership of the returned world and must dispose it, which is why each test
    /// wraps it in a using block.
    /// </summary>
    private static (GameWorld g, VehicleSwitch sw) Load()
    {
        var g = new GameWorld();
        g.Load("drivetest").Frames(30);
        return (g, g.Runtime.FindFirst<VehicleSwitch>()!);
    }

    private static void GetInAtTheDoor(GameWorld g)
    {
        // Walks to the left side of the first buggy, pauses so that the door can register the
        // player, then taps E. It assumes the player is still on foot.
        g.Runner.Run("""[{"move": "Player", "to": [-1.9, 0.02, -0.6]}, {"wait": 0.3}, {"key": "e", "hold": 0.1}, {"wait": 0.2}]""");
    }

    [Fact]
    public void The_scene_loads_cleanly_with_two_parked_buggies_and_the_player_on_foot()
    {
        var (g, sw) = Load();
        using (g)
        {
            Assert.Empty(g.Errors);
            Assert.Equal(2, sw.vehicles.Length);
            // Parked means nobody has control of either buggy; the engine of the first is
            // nevertheless expected to idle.
            Assert.All(sw.vehicles, v => Assert.False(v.activeControl));
            Assert.True(g.Object("Player").IsActive);
            Assert.False(g.Object("DriveHud").IsActive);
            Assert.False(g.Object("DriveUi/GetIn").IsActive);
            foreach (var v in sw.vehicles)
            {
                Assert.Equal(3, v.carSetting.hitGround.Length);
                Assert.All(v.carSetting.hitGround, s => Assert.True(s.brakeSound != null && s.groundSound != null, s.tag));
                Assert.True(v.Wheels.All(w => w.collider.IsGrounded), $"{v.Name} stands on its wheels");
                Assert.All(Enumerable.Range(0, 4), i => Assert.NotNull(v.WheelEffect(i)));
            }
            var idle = sw.vehicles[0].carSounds.IdleEngine!;
            Assert.True(idle.isPlaying && idle.clip != null, "the engine idles");
        }
    }

    [Fact]
    public void At_the_door_E_gets_in_the_keys_drive_and_shift_and_E_gets_out_beside_the_door()
    {
        var (g, sw) = Load();
        using (g)
        {
            var buggy = sw.vehicles[0];
            // The script stops short of pressing E, so the prompt can be checked while the player
            // is still outside.
            g.Runner.Run("""[{"move": "Player", "to": [-1.9, 0.02, -0.6]}, {"wait": 0.3}]""");
            Assert.True(g.Object("DriveUi/GetIn").IsActive, "the prompt shows at the door");
            g.Runner.Run("""[{"key": "e", "hold": 0.1}, {"wait": 0.2}]""");
            Assert.Same(buggy, sw.Current);
            Assert.True(buggy.activeControl && !sw.vehicles[1].activeControl);
            // Assert.False over an "or" demands that both are off: the head object and the
            // controller component.
            Assert.False(g.Object("Player/Head").IsActive || g.Object("Player").Get<Game.Player.Controller>()!.Enabled, "the player's on-foot parts are off while it drives");
            Assert.True(g.Object("DriveHud").IsActive && g.Object("VehicleCamera").IsActive);
            Assert.Equal(Camera.MainCameraTag, g.Runtime.GetModule<GraphicsModule>().MainCamera!.Owner.Tag);
            Assert.Same(g.Object("VehicleCamera"), g.Runtime.GetModule<GraphicsModule>().MainCamera!.Owner);

            g.Runner.Run("""[{"key": "w", "hold": 2.0}]""");
            Assert.True(buggy.currentGear >= 2 && buggy.speed > 40f, $"gear {buggy.currentGear}, speed {buggy.speed:F0}");
            // The buggy's speed is treated as 2.7 times metres a second, so it is divided back
            // before converting to km/h: 54 becomes 20 m/s, shown as 72.
            float kmh = buggy.speed / 2.7f * 3.6f;
            // The label may be rounded, so a difference of up to 1 km/h is accepted.
            Assert.True(MathF.Abs(float.Parse(g.Object("DriveHud/Gauges/Speed").Get<Label>()!.text) - kmh) <= 1f, $"the speed shows in km/h: {kmh:F1}");
            Assert.Equal("km/h", g.Object("DriveHud/Gauges/Unit").Get<Label>()!.text);
            Assert.Equal(buggy.currentGear.ToString(), g.Object("DriveHud/Gauges/Gear").Get<Label>()!.text);
            Assert.True(g.Object("DriveHud/Gauges/Tacho/Fill").Get<Image>()!.fillAmount > 0.1f);
            Assert.True(buggy.Transform.Position.Z > 10f);

            g.Runner.Run("""[{"key": "space", "hold": 1.5}]""");
            Assert.True(buggy.carLights.brakeLights.All(l => l.Enabled), "brake lights while braking");
            // The pause after braking gives the buggy time to lose its speed before the player
            // steps out.
            g.Runner.Run("""[{"wait": 3}, {"key": "e", "hold": 0.1}, {"wait": 0.2}]""");
            Assert.Null(sw.Current);
            Assert.False(buggy.activeControl);
            var player = g.Object("Player");
            Assert.True(g.Object("Player/Head").IsActive && player.Get<Game.Player.Controller>()!.Enabled && player.Get<Engine.Physics.RigidBody>()!.IsLive, "on foot again");
            // Measuring in the buggy's own space makes the check hold wherever the drive ended and
            // whichever way it faces. The driver's door is on the negative X side.
            var local = buggy.Transform.ToLocal(player.Transform.Position);
            Assert.True(local.X < -1f && MathF.Abs(local.Z) < 1.5f, $"the player stands beside the driver's door: {local}");
            Assert.False(g.Object("DriveHud").IsActive);
        }
    }

    [Fact]
    public void The_automatic_gear_shows_neutral_at_a_standstill_the_gear_a_push_engages_and_reverse_when_backing()
    {
        var (g, sw) = Load();
        using (g)
        {
            GetInAtTheDoor(g);
            var gear = g.Object("DriveHud/Gauges/Gear").Get<Label>()!;
            // Collects one reading per stage, so a single comparison at the end shows the whole
            // sequence if any stage is wrong.
            string seen = gear.text;
            g.Runner.Run("""[{"key": "w", "hold": 0.5}]""");
            seen += " " + gear.text;
            // The handbrake and the wait bring the buggy back to rest, so that the next stage
            // starts backing from a standstill.
            g.Runner.Run("""[{"key": "space", "hold": 2.5}, {"wait": 0.5}]""");
            seen += " " + gear.text;
            g.Runner.Run("""[{"key": "s", "hold": 1.0}]""");
            seen += " " + gear.text;
            // Stopped in first, the gear that a push engages is still first.
            Assert.Equal("N 1 1 R", seen);
        }
    }

    [Fact]
    public void The_on_screen_controls_write_the_pedals_steering_and_handbrake_of_the_driven_buggy()
    {
        var (g, sw) = Load();
        using (g)
        {
            GetInAtTheDoor(g);
            var buggy = sw.Current!;
            var ui = g.Runtime.Ui().Driver;
            // Both controls stay pressed until Release, so throttle and steering act together
            // during the 1.5 seconds.
            ui.Press(g.Object("DriveHud/Accelerate"));
            ui.Press(g.Object("DriveHud/Right"));
            g.Seconds(1.5f);
            Assert.True(buggy.accelFwd == 1f && buggy.steerAmount == 1f && buggy.steer == 1f);
            Assert.True(buggy.speed > 20f && buggy.Transform.Position.X > 1f, $"drives off to the right: {buggy.Transform.Position}");
            ui.Release(g.Object("DriveHud/Accelerate"));
            ui.Release(g.Object("DriveHud/Right"));
            ui.Press(g.Object("DriveHud/Handbrake"));
            g.Frames(2);
            // Letting go of the pedals has to write zeros back, while the handbrake press shows up
            // at the same time.
            Assert.True(buggy.brake && buggy.accelFwd == 0f && buggy.steerAmount == 0f);
            ui.Release(g.Object("DriveHud/Handbrake"));
            ui.Press(g.Object("DriveHud/Reverse"));
            g.Frames(2);
            // Reverse is stored as a negative amount in its own field, separate from the forward
            // throttle.
            Assert.Equal(-1f, buggy.accelBack);
            ui.Release(g.Object("DriveHud/Reverse"));

            var cam = g.Object("VehicleCamera").Get<VehicleCamera>()!;
            ui.Click(g.Object("DriveHud/View"));
            g.Frames(2);
            Assert.Equal(1, cam.ViewIndex);
        }
    }

    [Fact]
    public void The_switch_gives_active_control_to_one_buggy_at_a_time_and_the_camera_widens_with_speed()
    {
        var (g, sw) = Load();
        using (g)
        {
            // With nobody driving, the first switch picks the first buggy; the second moves on to
            // the next and has to take control away from the one before.
            sw.SwitchVehicle();
            Assert.True(sw.vehicles[0].activeControl && !sw.vehicles[1].activeControl);
            sw.SwitchVehicle();
            Assert.True(!sw.vehicles[0].activeControl && sw.vehicles[1].activeControl);
            Assert.True(sw.vehicles[1].Owner.FindBelow<Game.Player.PlayerAnimation>() != null, "the driver sits in the driven buggy");
            // The driver figure must move rather than be duplicated, so the buggy just left may
            // not keep one below it.
            Assert.Null(sw.vehicles[0].Owner.FindBelow<Game.Player.PlayerAnimation>());
            var cam = g.Object("VehicleCamera").Get<VehicleCamera>()!;
            Assert.Same(sw.vehicles[1], cam.target);
            // The camera gets two frames to take its place before its distance from the viewpoint
            // is measured.
            g.Frames(2);
            var view = sw.vehicles[1].carSetting.cameraSwitchView[0];
            Assert.True(Vector3.Distance(cam.Transform.Position, view.Position) < 0.5f, "the camera starts at the first viewpoint");
            Assert.Equal(cam.restFieldOfView, cam.FieldOfView(0f));
            // The view widens between 50 and 100, and the absurdly high 10000 proves that it stops
            // exactly at the maximum.
            Assert.True(cam.FieldOfView(100f) > cam.FieldOfView(50f) && cam.FieldOfView(10000f) == cam.maxFieldOfView);
            sw.GetOut();
            Assert.True(sw.vehicles.All(v => !v.activeControl));
        }
    }

    [Fact]
    public void The_gear_buttons_show_only_with_the_manual_gearbox_and_step_through_neutral()
    {
        var (g, sw) = Load();
        using (g)
        {
            var buggy = sw.vehicles[0];
            buggy.carSetting.automaticGear = false;
            // The manual gearbox and neutral are set before getting in, so the HUD is first shown
            // in that state.
            buggy.NeutralGear = true;
            GetInAtTheDoor(g);
            g.Frames(2);
            Assert.True(g.Object("DriveHud/GearButtons").IsActive);
            Assert.Equal("N", g.Object("DriveHud/Gauges/Gear").Get<Label>()!.text);
            // One click up from neutral has to engage first gear and clear the neutral flag, not
            // skip to second.
            g.Runtime.Ui().Driver.Click(g.Object("DriveHud/GearButtons/GearUp"));
            g.Frames(2);
            Assert.True(buggy.currentGear == 1 && !buggy.NeutralGear);
            Assert.Equal("1", g.Object("DriveHud/Gauges/Gear").Get<Label>()!.text);
        }
    }
}

[Collection(GameCollection.Name)]
public class DriveScenePadTests
{
    [Fact]
    public void The_gamepad_gets_in_with_north_and_drives_with_the_left_stick_and_south()
    {
        using var g = new GameWorld();
        g.Load("drivetest").Frames(30);
        var sw = g.Runtime.FindFirst<VehicleSwitch>()!;
        g.Runner.Run("""[{"move": "Player", "to": [-1.9, 0.02, -0.6]}, {"wait": 0.3}]""");
        var keys = g.Runtime.GetModule<Engine.Input.InputModule>().Scripted;
        var pad = new Engine.Input.GamepadState { Connected = true };
        pad.SetHeld(Engine.Input.GamepadButton.North, true);
        // Every change to the pad is followed by another SetGamepad before frames run, so the
        // input module is given the new state in time.
        keys.SetGamepad(pad);
        g.Frames(3);
        // North is let go before driving begins, so the button that got the player in is not still
        // held during the stick checks.
        pad.SetHeld(Engine.Input.GamepadButton.North, false);
        keys.SetGamepad(pad);
        g.Frames(3);
        var buggy = sw.Current ?? throw new Xunit.Sdk.XunitException("the pad's north button should get the player in");
        // The stick's X is steering and its Y is throttle, so (-1, 1) means full left at full
        // throttle.
        pad.LeftStick = new Vector2(-1f, 1f);
        keys.SetGamepad(pad);
        g.Frames(10);
        Assert.True(buggy.accelFwd == 1f && buggy.steerAmount == -1f, $"stick: throttle {buggy.accelFwd}, steering {buggy.steerAmount}");
        pad.SetHeld(Engine.Input.GamepadButton.South, true);
        keys.SetGamepad(pad);
        g.Frames(2);
        Assert.True(buggy.brake, "south holds the handbrake");
    }
}
