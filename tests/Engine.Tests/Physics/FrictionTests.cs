/*
 * Checks how two touching surfaces merge their friction, first by calling SurfaceMaterial.Combine
 * directly, then by sliding a box over the ground in a simulated world. The sliding runs share
 * SpeedAfterSliding, which builds a new world per call, so the speeds compared differ by nothing
 * but the box's material.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public sealed class FrictionTests
{
    [Theory]
    [InlineData(FrictionCombine.Average, 0.6f, 0f, 0.3f)]
    [InlineData(FrictionCombine.Minimum, 0.6f, 0f, 0f)]
    [InlineData(FrictionCombine.Multiply, 0.6f, 0.5f, 0.3f)]
    [InlineData(FrictionCombine.Maximum, 0.6f, 0f, 0.6f)]
    public void TheStrongerRuleOfTheTwoSurfacesCombinesTheirFriction(FrictionCombine rule, float a, float b, float expected)
    {
        // One side asks for Average, so the result shows which rule won: 0.6 with 0 would give
        // 0.3, but Minimum must give 0. The swapped call below proves that the order of the
        // surfaces does not matter.
        Assert.Equal(expected, SurfaceMaterial.Combine(a, FrictionCombine.Average, b, rule), 5);
        Assert.Equal(expected, SurfaceMaterial.Combine(b, rule, a, FrictionCombine.Average), 5);
    }

    /// <summary>Speed left after a box slides for one second on a 0.6 ground, starting at 5 m/s.</summary>
    private static float SpeedAfterSliding(SurfaceMaterial? boxSurface)
    {
        using var w = new WorldBuilder();
        w.Ground();
        var box = w.Box("box", new Vector3(0, 0.5f, 0));
        // Without the lock, friction at the base could tip the box, and the speed would no longer
        // measure sliding alone.
        box.lockRotation = true;
        if (boxSurface != null) box.Owner.Get<BoxCollider>()!.material = boxSurface;
        w.Steps(10);
        box.Velocity = new Vector3(5, 0, 0);
        w.Steps(50);
        return box.Velocity.X;
    }

    [Fact]
    public void AFrictionlessSurfaceThatAsksForTheMinimumSlidesFreelyOnAnyGround()
    {
        float slippery = SpeedAfterSliding(new SurfaceMaterial { dynamicFriction = 0f, frictionCombine = FrictionCombine.Minimum });
        float averaged = SpeedAfterSliding(new SurfaceMaterial { dynamicFriction = 0f });
        float plain = SpeedAfterSliding(null);

        Assert.InRange(slippery, 4.95f, 5.01f);
        Assert.True(averaged > plain && averaged < slippery, $"averaged {averaged}, plain {plain}, slippery {slippery}");
    }
}
