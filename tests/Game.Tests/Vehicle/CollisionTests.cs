/*
 * Drives a BuggyWorld buggy into a second buggy and into a wall, reading the collision slip and
 * the crash sound frame by frame. Both tests settle first, then hold the throttle until contact.
 */
using System.Numerics;
using Engine.Core;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

[Collection(GameCollection.Name)]
public class CollisionTests
{
    [Fact]
    public void Bumping_another_buggy_takes_its_grip_and_slows_both_steering_until_the_slip_decays()
    {
        using var w = new BuggyWorld();
        // Stands 8 m straight ahead and is never given control. It gets its own axle and wheel
        // arrays, so the first buggy's stay untouched.
        var other = BuggyWorld.Build(w.World, new Vector3(0, 0.5f, 8f), null, false, null, "Other", new Transform[4], new Transform[4]);
        w.Settle(30);
        w.Hold("w");
        // Slip decays after the hit, so the peaks are recorded every step; one reading at the end
        // could miss them.
        float mostOther = 0f, mostMine = 0f;
        for (int i = 0; i < 150; i++)
        {
            w.Steps(1);
            mostOther = MathF.Max(mostOther, other.slip2);
            mostMine = MathF.Max(mostMine, w.Buggy.slip2);
        }
        Assert.True(mostOther > 2f && mostOther <= BuggyControl.MaxCollisionSlip, $"the other buggy's collision slip reached {mostOther:F2}");
        Assert.True(mostMine > 2f, $"the other buggy's hook took this one's grip too: {mostMine:F2}");
        w.Let("w");
        w.Buggy.activeControl = false;
        w.Steps(200);
        Assert.True(other.slip2 == 0f && w.Buggy.slip2 == 0f, "the collision slip decays to 0");
    }

    [Fact]
    public void Hitting_anything_plays_the_crash_sound_and_only_buggies_lose_grip()
    {
        using var w = new BuggyWorld(at: new Vector3(0, 2f, 0));
        var crash = w.Buggy.carSounds.crash!;
        crash.clip = ClipFixture.Silence(w.World.Runtime);
        var wall = w.World.Object("Wall", new Vector3(0, 1, 4));
        wall.Add<Engine.Physics.BoxCollider>().size = new Vector3(6, 2, 0.5f);
        w.Settle(40);
        w.Hold("w");
        bool played = false;
        // Stops at the first frame the sound plays, within 3 s at most.
        for (int i = 0; i < 150 && !played; i++) { w.Steps(1); played = crash.isPlaying; }
        Assert.True(played, "crash sound on hitting the wall");
        Assert.Equal(0f, w.Buggy.slip2);
    }
}
