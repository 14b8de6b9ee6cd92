using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Vehicle;

/// <summary>
/// A trigger beside a buggy's driver's door: while the player (tag "soldier") stands in it, the vehicle
/// switch shows its "get in" prompt for this buggy.
/// </summary>
public sealed class BuggyDoor : Behaviour
{
    /// <summary>The buggy this door belongs to.</summary>
    public BuggyControl buggy = null!;

    /// <summary>Where the player stands after getting out, in the door object's space.</summary>
    public Vector3 exitOffset = new(0f, 0.05f, 0f);

    /// <summary>Set by the vehicle switch that lists this door's buggy.</summary>
    public VehicleSwitch? vehicleSwitch;

    /// <summary>Where the player is put on getting out, world space.</summary>
    public Vector3 ExitPoint
    {
        get
        {
            var p = Transform.ToWorld(exitOffset);
            // Never below the buggy's wheels, even when the buggy lies on its side.
            return new Vector3(p.X, MathF.Max(p.Y, buggy != null ? buggy.Transform.Position.Y - 0.4f : p.Y), p.Z);
        }
    }

    protected override void TriggerEntered(Collider other)
    {
        if (PlayerTag.Is(other)) vehicleSwitch?.AtDoor(this);
    }

    protected override void TriggerExited(Collider other)
    {
        if (PlayerTag.Is(other)) vehicleSwitch?.LeftDoor(this);
    }
}
