/*
 * Records the contact hooks called on its object so that tests can check how often, in what order
 * and with which collider they came. Enters, exits and collision starts add to Events and replace
 * LastOther; stays only raise their counters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Counts contact hooks and remembers the last reports.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Holds "enter", "exit" or "start" plus the other collider's name, in call order. Stays are
    /// left out, so a test can compare the whole list whatever the number of steps.
    /// </summary>
    public readonly List<string> Events = new();
    public int Entered, Staying, Exited, Started, CollisionStays;
    public Vector3 LastStartVelocity;
    public Vector3 LastStartNormal;
    public Collider? LastOther;

    protected internal override void TriggerEntered(Collider other) { Entered++; LastOther = other; Events.Add("enter " + other.Name); }
    protected internal override void TriggerStaying(Collider other) { Staying++; }
    protected internal override void TriggerExited(Collider other) { Exited++; LastOther = other; Events.Add("exit " + other.Name); }

    protected internal override void CollisionStarted(Collision collision)
    {
        Started++;
        LastOther = collision.Collider;
        LastStartVelocity = collision.RelativeVelocity;
        LastStartNormal = collision.Normal;
        Events.Add("start " + collision.Collider.Name);
    }

    protected internal override void CollisionStaying(Collision collision) { CollisionStays++; }
}
