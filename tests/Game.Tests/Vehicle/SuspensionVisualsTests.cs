/*
 * Checks two vehicle visuals by building small scenes, advancing them one step and reading back
 * the transforms the components wrote. One test covers an axle placed between two points, the
 * other a pair of spring halves that face each other. Each test owns its world and disposes it at
 * the end.
 */
using System.Numerics;
using Engine.Testing;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

public class SuspensionVisualsTests
{
    /// <summary>
    /// Roll is negative when B is higher: 1 across and 1 up gives -45. Coincident points have no
    /// slope and must give -90, as for B straight above.
    /// </summary>
    [Theory]
    [InlineData("level", 1f, 0f, 0f, 0f)]
    [InlineData("B above A", 0f, 1f, 0f, -90f)]
    [InlineData("B below A", 0f, -1f, 0f, 90f)]
    [InlineData("rising 45 degrees", 1f, 1f, 0f, -45f)]
    [InlineData("same place", 0f, 0f, 0f, -90f)]
    public void The_axle_sits_half_way_and_rolls_to_the_slope_between_its_points(string name, float dx, float dy, float dz, float roll)
    {
        using var w = new WorldBuilder();
        var parent = w.Object("Rig", new Vector3(3, 1, 0));
        var a = w.Object("A", new Vector3(-0.5f, 0.2f, 0), parent).Transform;
        var b = w.Object("B", new Vector3(-0.5f + dx, 0.2f + dy, dz), parent).Transform;
        var axle = new CenterAxle { PointA = a, PointB = b };
        w.Object("Beam", Vector3.Zero, parent).Add(axle);
        // Starts from a tilt on all three axes, so leftover X or Y rotation fails the check below.
        axle.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        w.Advance(1);
        Assert.True(Vector3.Distance(axle.Transform.Position, (a.Position + b.Position) / 2f) < 1e-5f, $"{name}: half way");
        var e = axle.Transform.LocalEulerAngles;
        // Maps angles above 180 to negative ones, so 270 compares as -90.
        float z = e.Z > 180f ? e.Z - 360f : e.Z;
        Assert.True(MathF.Abs(z - roll) < 1e-3f && MathF.Abs(e.X % 360f) < 1e-3f && MathF.Abs(e.Y % 360f) < 1e-3f, $"{name}: euler {e}, expected roll {roll}");
    }

    [Fact]
    public void The_spring_halves_point_at_each_other_with_the_spring_object_up()
    {
        using var w = new WorldBuilder();
        var rig = w.Object("Rig");
        var up = w.Object("Up", new Vector3(0, 1, 0), rig).Transform;
        var down = w.Object("Down", new Vector3(0.3f, 0.2f, 0.1f), rig).Transform;
        var spring = new Spring { SpringsObject = [new LookObjectsClass { SpringUp = up, SpringDown = down }] };
        rig.Add(spring);
        w.Advance(1);
        var along = Vector3.Normalize(down.Position - up.Position);
        // A dot product above 0.9999 allows about 0.8 degrees of error.
        Assert.True(Vector3.Dot(up.Forward, along) > 0.9999f, "upper half points at the lower");
        Assert.True(Vector3.Dot(down.Forward, -along) > 0.9999f, "lower half points at the upper");
        // With SpringsObject left unset, the step only has to complete; nothing is asserted
        // afterwards.
        var empty = new Spring();
        w.Object("Empty").Add(empty);
        w.Advance(1);
    }
}
