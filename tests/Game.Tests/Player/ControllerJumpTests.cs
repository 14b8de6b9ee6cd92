/*
 * Plays the jump button and the stick of a simulated player and checks speed, height, sounds and
 * flags of the controller. Most tests first let the player settle on the floor, since a jump
 * depends on the floor sensor, then press, wait and release in a chain of calls. Several run once
 * for each of a set of frame lengths, so their tolerances allow for timers that are looked at only
 * once a frame.
 */
using System.Numerics;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>Tap and held jumps, refused jumps, the landing and step sounds and the jump-button lock, through the HUD.</summary>
[Collection(GameCollection.Name)]
public sealed class ControllerJumpTests
{
    [Theory]
    [MemberData(nameof(PlayerWorld.FrameLengths), MemberType = typeof(PlayerWorld))]
    public void TapJumpReachesJumpHeight(float frame)
    {
        using var w = new PlayerWorld(frame: frame);
        w.Settle();
        float ground = w.Height;
        w.PressJump().ReleaseJump();
        // Rising by h against gravity g takes a speed of √(2gh); with height 4 and gravity 15 that
        // is √(2 × 15 × 4) = √120.
        Assert.True(MathF.Abs(w.Controller.velocity.Y - MathF.Sqrt(120f)) < 1e-3f, $"jump speed {w.Controller.velocity.Y}, expected √120");
        // The window outlasts the climb, which takes √120 / 15, about 0.73 s.
        float rise = w.PeakOver(1.5f) - ground;
        Assert.True(MathF.Abs(rise - w.Controller.jumpHeight) < 0.3f, $"tap jump rose {rise} m, expected about {w.Controller.jumpHeight}");
        Assert.Equal(1, w.Audio.Count("jump"));
    }

    [Theory]
    [MemberData(nameof(PlayerWorld.FrameLengths), MemberType = typeof(PlayerWorld))]
    public void HeldJumpComesAfterSuperJumpTimeWithoutReleaseAndTheReleaseDoesNothing(float frame)
    {
        using var w = new PlayerWorld(frame: frame);
        w.Settle();
        float ground = w.Height;
        // Just short of the 0.65 s hold, so the jump must still be pending here.
        w.PressJump().Seconds(0.6f);
        Assert.True(w.Velocity.Y < 0.5f && w.Controller.jumpHold, $"{frame} s frames: jumped after {w.Controller.jumpHoldTimer} s of a 0.65 s hold");
        float peak = w.PeakOver(1.3f);
        Assert.True(MathF.Abs(peak - ground - w.Controller.superJumpHeight) < 0.3f, $"held jump rose {peak - ground} m, expected about {w.Controller.superJumpHeight}");
        // The button has stayed down through the whole flight; it is released only after landing,
        // where a second jump would be possible.
        w.Settle().ReleaseJump();
        Assert.True(w.PeakOver(0.5f) - ground < 0.1f, "the release after a held jump jumped again");
        Assert.Equal(1, w.Audio.Count("jump"));
    }

    public static TheoryData<string> RefusedCases => new() { "ceiling", "airborne", "sitting" };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void JumpIsRefused(string situation)
    {
        // A roof just over the head: the ceiling sensor is occupied, the capsule is clear of it. High
        // enough in the air that the player is still falling when the button comes up.
        using var w = new PlayerWorld(
            start: situation == "airborne" ? new Vector3(0, 12, 0) : null,
            beforePlayer: world => { if (situation == "ceiling") world.Slab("Roof", new Vector3(0, 2.1f, 0), new Vector3(3, 0.4f, 3)); });
        // The airborne player must not settle, as that would put it on the floor.
        if (situation != "airborne") w.Settle();
        if (situation == "sitting") w.ClickSit();
        // 0.8 s is longer than the hold time, so the held jump is refused here as well as the
        // later release.
        w.PressJump().Seconds(0.8f);
        // No jump is spent yet, so a release would jump here but for its own check of pose, floor or ceiling.
        Assert.True(!w.Controller.jumpDone && (situation == "airborne") != w.Controller.floor, $"{situation}: the row does not start where a release would jump");
        w.ReleaseJump();
        Assert.True(!w.Controller.jumpHold, $"{situation}: a hold started");
        // Falling gives a negative speed and standing about zero, so anything from 1 upwards would
        // be a jump.
        Assert.True(w.Velocity.Y < 1f, $"{situation}: jumped with vertical speed {w.Velocity.Y}");
        Assert.True(w.Audio.Count("jump") == 0, $"{situation}: the jump sound played");
    }

    /// <summary>
    /// Each row gives a description, the tag, whether the volume is a trigger and whether it
    /// refuses the jump. The last row shows that the tag is compared with regard to case.
    /// </summary>
    public static TheoryData<string, string?, bool, bool> Overheads => new()
    {
        { "a solid roof", null, false, true },
        { "a trigger volume tagged Floor", "Floor", true, true },
        { "a prompt zone (an untagged trigger)", null, true, false },
        { "a trigger tagged floor in lower case", "floor", true, false },
    };

    [Theory]
    [MemberData(nameof(Overheads))]
    public void OnlyASolidOrAFloorTaggedVolumeOverTheHeadRefusesTheJumpAndItsLeavingFreesIt(string kind, string? tag, bool trigger, bool refuses)
    {
        // The slab's underside is at 2.1 - 0.2 = 1.9 m and its edge at z 1.5, so a player beyond z
        // 3 is well clear of it.
        using var w = new PlayerWorld(beforePlayer: world => world.Slab("Overhead", new Vector3(0, 2.1f, 0), new Vector3(3, 0.4f, 3), tag, trigger));
        w.Settle().PressJump().ReleaseJump();
        Assert.True((w.Audio.Count("jump") == 0) == refuses, $"{kind}: {w.Audio.Count("jump")} jumps under it");

        // Walk out from under it: the volume's leaving counts only if its arrival did.
        w.Seconds(1.5f).HoldStick(new Vector2(0, 1)).Seconds(1.5f).ReleaseStick().Seconds(0.5f);
        // Rows that allow the jump have already played one sound, so the later check counts from
        // here.
        int before = w.Audio.Count("jump");
        w.PressJump().ReleaseJump();
        Assert.True(w.Audio.Count("jump") == before + 1 && w.Body.Transform.Position.Z > 3f, $"{kind}: no jump at z {w.Body.Transform.Position.Z} out in the open");
    }

    [Fact]
    public void AReleaseOnTheFloorJumpsBeforeTheFirstJumpEvenWhenItsPressWasIgnored()
    {
        // Starting 1.5 m up means the press falls in the air and starts no hold; the button is
        // still down when the player lands.
        using var w = new PlayerWorld(start: new Vector3(0, 1.5f, 0));
        w.PressJump().Settle().ReleaseJump();
        Assert.True(w.Velocity.Y > 5f, $"vertical speed {w.Velocity.Y}: the first release on the floor did not jump");
    }

    [Fact]
    public void HeldJumpStillComesAfterARefusedRelease()
    {
        using var w = new PlayerWorld();
        w.Settle().PressJump();
        // Lifted off the floor by hand: the release is refused, the hold is not.
        w.Body.Transform.Position += new Vector3(0, 3f, 0);
        w.Frames(3).ReleaseJump();
        Assert.True(w.Controller.jumpHold, "the refused release cleared the hold");
        // Read while the player is falling, to show that the held jump replaces the downward speed
        // instead of being swallowed by it.
        float before = w.Velocity.Y;
        w.Seconds(0.6f);
        Assert.True(w.Controller.jumpDone && !w.Controller.jumpHold, "the held jump did not come after the release");
        Assert.True(w.Audio.Count("jump") == 1, $"{w.Audio.Count("jump")} jump sounds");
        Assert.True(w.Controller.velocity.Y > 8f && before < 0f, $"held jump speed {w.Controller.velocity.Y} while falling at {before}");
    }

    [Fact]
    public void LandingSoundPlaysOncePerAirbornePhase()
    {
        // The drop of one metre makes the first touch-down a landing of its own, so the count
        // starts at one.
        using var w = new PlayerWorld(start: new Vector3(0, 1f, 0));
        w.Settle();
        Assert.True(w.Audio.Count("landing") == 1, $"{w.Audio.Count("landing")} landing sounds at the first touch-down of the scene");
        w.HoldStick(new Vector2(0, 1)).Seconds(2f).ReleaseStick();
        Assert.True(w.Audio.Count("landing") == 1, "walking on the floor played a landing sound");
        w.PressJump().ReleaseJump().Seconds(2f);
        Assert.True(w.Audio.Count("landing") == 2, $"{w.Audio.Count("landing")} landing sounds after one jump");
    }

    [Theory]
    [MemberData(nameof(PlayerWorld.FrameLengths), MemberType = typeof(PlayerWorld))]
    public void StepSoundsEvery065SecondsOnlyWhileMovingOnTheFloor(float frame)
    {
        using var w = new PlayerWorld(frame: frame);
        w.Settle().HoldStick(new Vector2(0, 1)).Seconds(4f);
        // The timer is looked at once a frame, so each step comes 0.65 s after the last or in the frame after that.
        var times = w.Audio.StepTimes();
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        // Steps at about 0, 0.65 and so on up to 3.9 s make seven steps in four seconds, hence six
        // gaps.
        Assert.True(gaps.Count == 6 && gaps.All(g => g > 0.65 - 1e-4 && g < 0.65 + frame + 1e-4),
            $"{frame} s frames: steps {string.Join(", ", gaps.Select(g => g.ToString("0.000")))} s apart in four seconds of walking");
        int walked = times.Count;
        w.ReleaseStick().Seconds(2f);
        Assert.True(w.Audio.CountSteps() == walked, "a step played while standing still");
        // A stop keeps the timer's remainder: the next step comes that long after walking on, not at once.
        float left = w.Controller.stepTimer;
        double resumed = w.Runtime.Time.TotalTime;
        w.HoldStick(new Vector2(0, 1)).Seconds(left + 0.1f);
        // The cast to a nullable type turns a missing step into null and then NaN, which fails
        // every comparison below; a plain default of 0 would look like a time.
        double after = (w.Audio.StepTimes().Skip(walked).Cast<double?>().FirstOrDefault() ?? double.NaN) - resumed;
        // The remainder must exceed 0.1 s, or a step after the leftover time could not be told
        // from one played at once.
        Assert.True(w.Audio.CountSteps() == walked + 1 && left > 0.1f && after > left - 1e-4 && after < left + 2 * frame + 1e-4,
            $"{frame} s frames: the first step after a stop came {after:0.000} s after walking on, with {left:0.000} s left on the timer");
        w.PressJump().ReleaseJump().Seconds(0.2f);
        int airborne = w.Audio.CountSteps();
        w.Seconds(0.8f);
        // Whoever has landed again by now may step, so the count matters only while still in the
        // air.
        Assert.True(w.Controller.floor || w.Audio.CountSteps() == airborne, "a step played in the air");
    }

    [Theory]
    [MemberData(nameof(PlayerWorld.FrameLengths), MemberType = typeof(PlayerWorld))]
    public void ZaderzButtonLocksTheJumpButtonForTimeJumpButton(float frame)
    {
        using var w = new PlayerWorld(frame: frame);
        var button = w.JumpButton.Get<Engine.UI.Button>()!;
        w.Settle();
        w.Controller.ZaderzButton();
        // One frame carries the lock from the controller to the button.
        w.Frames(1);
        Assert.False(button.interactable, "the jump button is still interactable during the lock");
        w.PressJump().ReleaseJump();
        Assert.True(w.Velocity.Y < 1f, "a locked jump button jumped");
        w.Seconds(0.8f);
        Assert.False(button.interactable, "the lock ended early");
        // The two waits bracket the lock: it still holds after 0.8 s and has ended 0.2 s later.
        w.Seconds(0.2f);
        Assert.True(button.interactable && !w.Controller.zaderz && w.Controller.time3 == 0f, "the lock did not end after timeJumpButton");
        w.PressJump().ReleaseJump();
        Assert.True(w.Velocity.Y > 5f, "the unlocked button did not jump");
    }

    /// <summary>
    /// Height and gravity have opposite signs in both rows, so their product is negative and a
    /// plain square root of it would be NaN, which would spread from the velocity into the
    /// position.
    /// </summary>
    [Theory]
    [InlineData(-4f, 15f)]
    [InlineData(4f, -15f)]
    public void JumpWithANegativeHeightOrGravityLeavesTheVelocityFinite(float height, float gravity)
    {
        using var w = new PlayerWorld();
        w.Settle();
        w.Controller.jumpHeight = height;
        w.Controller.gravity = gravity;
        w.PressJump().ReleaseJump();
        Assert.True(float.IsFinite(w.Velocity.Y) && float.IsFinite(w.Height), $"height {height}, gravity {gravity}: velocity {w.Velocity}");
    }
}
