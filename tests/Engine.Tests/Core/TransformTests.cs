/*
 * Pins down the conventions of Transform and MathUtil: angles in degrees, +z as forward and +y as
 * up at rest, and how local and world placement convert through a parent. Objects come from a
 * WorldBuilder that xUnit creates afresh with the class for each test and disposes afterwards.
 * Results are compared through Near, because rotations in single precision seldom land on exact
 * numbers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly WorldBuilder world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers the error of all three
    /// components together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string because, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{because}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardTheWayTheContentExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = world.Object("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward, $"euler ({x}, {y}, {z})");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 359, 0)]
    [InlineData(0, 0, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Different angle triples can describe one rotation, so the rotations are compared and not
        // the numbers. The reported angles must still lie in 0 to 360, even for an input of -45.
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.01f, $"({x}, {y}, {z}) came back {MathUtil.ToEuler(q)}");
        var e = MathUtil.ToEuler(q);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        var parent = world.Object("p", new Vector3(10, 0, 0));
        var child = world.Object("c", parent: parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's offset (0, 0, 1) is doubled to (0, 0, 2), turned right to (2, 0, 0) and
        // added to the parent's (10, 0, 0), giving (12, 0, 0).
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        Near(new Vector3(12, 0, 0), child.Transform.Position, "child one unit ahead of a parent turned right and doubled");
        Near(new Vector3(2, 2, 2), child.Transform.WorldScale, "lossy scale");
        Near(new Vector3(1, 0, 0), child.Transform.Forward, "child forward");

        // The way back: (10, 4, 0) less the parent's position is (0, 4, 0), the turn about y
        // leaves it alone, and dividing by the scale 2 gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition, "world position set through a scaled parent");
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessToldNot()
    {
        var a = world.Object("a", new Vector3(5, 0, 0));
        var b = world.Object("b", new Vector3(1, 1, 1));

        // With the parent at x = 5, staying at world (1, 1, 1) requires the local position (1 - 5,
        // 1, 1).
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position, "kept world");
        Near(new Vector3(-4, 1, 1), b.Transform.LocalPosition, "new local");
        Assert.DoesNotContain(b, world.Runtime.ActiveScene.Roots);

        // With keepWorld false the local numbers stay and the object moves: (-4, 1, 1) is now its
        // world position. Without a parent it is a root of the scene again.
        b.Transform.SetParent(null, keepWorld: false);
        Near(new Vector3(-4, 1, 1), b.Transform.Position, "kept local");
        Assert.Contains(b, world.Runtime.ActiveScene.Roots);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = world.Object("a");
        var b = world.Object("b", parent: a);
        // Accepting this would close a loop of parents, and a walk up the hierarchy would never
        // reach a root.
        var e = Assert.Throws<ArgumentException>(() => a.Transform.SetParent(b.Transform));
        Assert.Contains("descendant", e.Message);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithUpNearTheHint()
    {
        var t = world.Object("o", new Vector3(0, 0, 0)).Transform;
        t.LookAt(new Vector3(3, 0, 3));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward, "forward");
        Near(Vector3.UnitY, t.Up, "up");

        // With forward along +y, an up hint of +y would be parallel to it and leave the roll
        // undefined, so the hint here is +z.
        t.LookAt(new Vector3(0, 5, 0), Vector3.UnitZ); // straight up with a forward hint
        Near(Vector3.UnitY, t.Forward, "forward up");
        Near(Vector3.UnitZ, t.Up, "up from hint", 1e-3f);
    }

    [Fact]
    public void SlerpOfDirectionsKeepsLengthAndTurnsEvenly()
    {
        // Both ends have length 2, so halfway along the arc each part is 2 * cos 45° = √2. A
        // straight blend would give (1, 0, 1), which is too short.
        var mid = MathUtil.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 2), 0.5f);
        Near(new Vector3(MathF.Sqrt(2), 0, MathF.Sqrt(2)), mid, "halfway on the arc");
        // Opposite directions have no single arc between them, and a straight blend would pass
        // through zero. Only the length is checked, since the side it turns to is open.
        var opposite = MathUtil.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.InRange(opposite.Length(), 0.999f, 1.001f);
    }
}
