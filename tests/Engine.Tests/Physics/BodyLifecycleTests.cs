/*
 * Checks that a body survives being switched off and on during a ground contact, and that a
 * kinematic body is carried along by its parent.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public sealed class BodyLifecycleTests
{
    [Fact]
    public void TurningOffABodyThatTouchesTheGroundLeavesLaterStepsWorking()
    {
        using var w = new WorldBuilder();
        w.Ground();
        var box = w.Box("box", new Vector3(0, 0.5f, 0));
        w.Steps(30);

        // The body goes while its ground contact exists; the steps that follow must cope with
        // that, and the box must rest at 0.5 m again afterwards.
        box.Enabled = false;
        w.Steps(5);
        box.Enabled = true;
        w.Steps(30);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void AKinematicBodyFollowsItsMovingParent()
    {
        using var w = new WorldBuilder();
        var platform = w.Object("Platform");
        var rider = w.Object("Rider", parent: platform);
        rider.Add<BoxCollider>();
        var body = rider.Add<RigidBody>();
        body.kinematic = true;
        w.Steps(2);

        // Only the parent moves. A ray cast down at x = 10 would miss a rider left at the origin.
        platform.Transform.Position = new Vector3(10, 0, 0);
        w.Steps(2);

        Assert.True(w.Physics().Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10f, out var hit), "the ray should find the rider where its parent took it");
        Assert.Same(rider, hit.Collider.Owner);
    }
}
