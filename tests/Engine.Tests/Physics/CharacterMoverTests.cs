/*
 * Drives a CharacterMover through small scenes and checks step climbing, the slope limit, sliding
 * along walls, the grounded flag and trigger contacts. Mover places it by the height of its feet,
 * Walk moves it one fixed step at a time, and Feet reads the height back. Walk keeps the falling
 * speed itself and passes gravity in as part of each displacement.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public class CharacterMoverTests
{
    private const float Gravity = -9.81f;

    private static CharacterMover Mover(WorldBuilder w, Vector3 feet)
    {
        var m = w.With<CharacterMover>("Player", feet + new Vector3(0, 1f, 0)); // height 2: centre 1 m above the feet
        return m;
    }

    /// <summary>Walks along +x at <paramref name="speed"/> with gravity for <paramref name="steps"/> fixed steps.</summary>
    private static void Walk(WorldBuilder w, CharacterMover m, Vector3 velocity, int steps)
    {
        float fall = 0f;
        for (int i = 0; i < steps; i++)
        {
            // On the ground the speed is reset to a steady 1 m/s downwards, so each move still
            // presses 2 cm into the ground and a long walk builds up no fall. In the air it gains
            // about 0.2 m/s per step.
            fall = m.IsGrounded ? -1f : fall + Gravity * 0.02f;
            // Move takes a displacement, not a velocity, hence the factor of 0.02 s: 50 steps at 3
            // m/s ask for 3 m.
            m.Move((velocity + new Vector3(0, fall, 0)) * 0.02f);
            w.Steps(1);
        }
    }

    /// <summary>
    /// Undoes the 1 m offset that Mover adds.
    /// </summary>
    private static float Feet(CharacterMover m) => m.Transform.Position.Y - 1f;

    [Theory]
    [InlineData(0.3f, true)]  // exactly the step offset
    [InlineData(0.2f, true)]
    [InlineData(0.45f, false)] // higher than the offset
    public void A_step_up_to_the_step_offset_is_climbed_and_a_higher_one_is_not(float stepHeight, bool climbs)
    {
        using var w = new WorldBuilder();
        w.Ground();
        var step = w.With<BoxCollider>("Step", new Vector3(3, stepHeight / 2f, 0));
        step.size = new Vector3(2, stepHeight, 4);
        var m = Mover(w, new Vector3(0, 0.05f, 0));
        Walk(w, m, new Vector3(3, 0, 0), 50); // 3 m: the step spans x 2 to 4
        if (climbs)
        {
            Assert.True(MathF.Abs(Feet(m) - stepHeight) < 0.05f && m.Transform.Position.X > 2.5f, $"step {stepHeight}: feet at {Feet(m):F3}, x {m.Transform.Position.X:F2}");
        }
        else
        {
            // The step's face is at x = 2 and the mover's radius is 0.5, so a blocked mover stops
            // with its centre near x = 1.5.
            Assert.True(Feet(m) < 0.05f && m.Transform.Position.X < 1.6f, $"step {stepHeight}: feet at {Feet(m):F3}, x {m.Transform.Position.X:F2}");
        }
        Assert.True(m.IsGrounded, $"step {stepHeight}: grounded");
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_within_the_limit_are_walked_up_and_steeper_ones_stop_the_mover(float degrees, bool climbs)
    {
        using var w = new WorldBuilder();
        w.Ground();
        var ramp = w.With<BoxCollider>("Ramp", Vector3.Zero);
        ramp.size = new Vector3(10, 0.2f, 4);
        float a = degrees * MathF.PI / 180f;
        // A plank tilted about z, rising towards +x, its lower end buried at x = 2.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        // The centre lies half the plank's length, 5 m, up the slope from x = 2. At 30 degrees
        // that is about (6.33, 2.4).
        ramp.Transform.Position = new Vector3(2 + 5 * MathF.Cos(a), 5 * MathF.Sin(a) - 0.1f, 0);
        var m = Mover(w, new Vector3(0, 0.05f, 0));
        // These 6 m of walking end before the top of the 30 degree plank, near x = 10.7, so the
        // mover cannot walk off it.
        Walk(w, m, new Vector3(3, 0, 0), 100);
        if (climbs) Assert.True(Feet(m) > 1f, $"{degrees} degrees: feet only at {Feet(m):F2}");
        else Assert.True(Feet(m) < 0.35f && m.Transform.Position.X < 2.2f, $"{degrees} degrees: feet at {Feet(m):F2}, x {m.Transform.Position.X:F2}");
    }

    [Fact]
    public void Moving_into_a_wall_at_an_angle_slides_along_it()
    {
        using var w = new WorldBuilder();
        w.Ground();
        var wall = w.With<BoxCollider>("Wall", new Vector3(2, 1.5f, 0));
        wall.size = new Vector3(1, 3, 20);
        var m = Mover(w, new Vector3(0, 0.05f, 0));
        Walk(w, m, new Vector3(3, 0, 3), 50); // 3 m along z and 3 m towards the wall
        // The wall's near face is at x = 1.5, so a mover of radius 0.5 touches it with its centre
        // at x = 1. Between 0.9 and 1.05 is accepted.
        Assert.True(m.Transform.Position.X < 1.5f - 0.5f + 0.05f, $"went into the wall: x {m.Transform.Position.X:F3}");
        Assert.True(m.Transform.Position.X > 1.5f - 0.5f - 0.1f, "reached the wall");
        Assert.True(m.Transform.Position.Z > 2.8f, $"slid along it: z {m.Transform.Position.Z:F2}");
    }

    [Fact]
    public void The_grounded_flag_follows_the_ground()
    {
        using var w = new WorldBuilder();
        w.Ground();
        var m = Mover(w, new Vector3(0, 2f, 0));
        Walk(w, m, Vector3.Zero, 2);
        Assert.False(m.IsGrounded, "falling");
        // Falling 2 m takes about 0.64 s, or 32 steps, so 60 are enough to land.
        Walk(w, m, Vector3.Zero, 60);
        Assert.True(m.IsGrounded, "landed");
        Assert.True(MathF.Abs(Feet(m)) < 0.05f, $"feet at {Feet(m):F3}");
    }

    [Fact]
    public void A_trigger_sees_the_mover()
    {
        using var w = new WorldBuilder();
        w.Ground();
        var zone = w.TriggerBox("Zone", new Vector3(3, 1, 0), new Vector3(1, 2, 2));
        var log = zone.Owner.Add<ContactLog>();
        var m = Mover(w, new Vector3(0, 0.05f, 0));
        m.Owner.Tag = "soldier";
        // The zone spans x 2.5 to 3.5 and the walk covers 6 m, so the mover enters and leaves it
        // completely.
        Walk(w, m, new Vector3(3, 0, 0), 100);
        Assert.Equal(1, log.Entered);
        Assert.Equal(1, log.Exited);
        Assert.Equal("soldier", log.LastOther!.Tag);
    }
}
