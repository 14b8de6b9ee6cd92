using System.Numerics;

namespace Engine.Physics;

/// <summary>Which hook a contact report goes to.</summary>
internal enum ContactKind
{
    TriggerEntered,
    TriggerStaying,
    TriggerExited,
    CollisionStarted,
    CollisionStaying,
}

/// <summary>One report for the behaviours of <see cref="Receiver"/>'s object about <see cref="Other"/>.</summary>
internal struct ContactEvent
{
    public ContactKind Kind;
    public Collider Receiver;
    public Collider Other;
    public Vector3 RelativeVelocity;
    public Vector3 Point;
    public Vector3 Normal;
}
