using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Interaction;

/// <summary>
/// Something the player can pick up and carry (a fuel can). While carried the object itself is taken out
/// of the world (the carrier shows a copy in front of the view), so it cannot topple, slide or be pushed
/// through walls; put down, it stands again where the carrier sets it, at rest.
/// </summary>
public sealed class Carryable : Behaviour
{
    /// <summary>Where an objective marker that leads here points (a little above a small thing, so the icon does not hide it); the object itself when unset.</summary>
    public Transform? markAt;

    /// <summary>The point a marker leading here uses.</summary>
    public Transform MarkerPoint => markAt is { Owner.IsAlive: true } m ? m : Transform;

    /// <summary>True while the player carries it.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>True once it has been used up (poured in); it is gone at the end of the frame.</summary>
    public bool IsUsedUp { get; private set; }

    /// <summary>Free to be picked up: in the world, not carried, not used up.</summary>
    public bool IsAvailable => !IsHeld && !IsUsedUp && Owner.IsActiveInTree;

    internal void TakeUp()
    {
        IsHeld = true;
        Owner.IsActive = false;
    }

    internal void PutDown(Vector3 position, Quaternion rotation)
    {
        IsHeld = false;
        Transform.SetPositionAndRotation(position, rotation);
        Owner.IsActive = true;
        if (Get<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Uses it up for good: it cannot be carried or poured again.</summary>
    internal void UseUp()
    {
        IsHeld = false;
        IsUsedUp = true;
        Owner.IsActive = false;
        Owner.Destroy();
    }
}
