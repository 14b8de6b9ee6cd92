using System.Numerics;
using Engine.Physics;

namespace Game.Vehicle;

// Bumping into things: a crash sound, and against another buggy a loss of grip on both.
public sealed partial class BuggyControl
{
    /// <summary>Highest collision slip one bump gives the other buggy.</summary>
    public const float MaxCollisionSlip = 5f;

    protected override void CollisionStarted(Collision collision)
    {
        var crash = carSounds.crash;
        if (crash != null && !crash.isPlaying) crash.Play();
        var other = OtherBuggy(collision);
        if (other == null) return;
        other.slip2 = MathF.Min(MaxCollisionSlip, collision.RelativeVelocity.Length());
        var spin = myRigidbody.AngularVelocity;
        myRigidbody.AngularVelocity = new Vector3(-0.5f * spin.X, 0.5f * spin.Y, -0.5f * spin.Z);
        var v = myRigidbody.Velocity;
        myRigidbody.Velocity = new Vector3(v.X, 0.5f * v.Y, v.Z);
    }

    protected override void CollisionStaying(Collision collision)
    {
        var other = OtherBuggy(collision);
        if (other != null) other.slip2 = MaxCollisionSlip;
    }

    /// <summary>The buggy on the root object of the collider hit, if it is another one.</summary>
    private BuggyControl? OtherBuggy(Collision collision)
    {
        var other = collision.Collider.Transform.Root.Owner.Get<BuggyControl>();
        return other == this ? null : other;
    }
}
