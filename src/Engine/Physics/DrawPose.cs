using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a body needs to be drawn between its last two physics states: the pose before and after the
/// latest step that moved it, and, while it is drawn displaced, the physics pose to put back.
/// </summary>
internal struct DrawPose
{
    public Vector3 BeforePosition, AfterPosition, PhysicsPosition;
    public Quaternion BeforeRotation, AfterRotation, PhysicsRotation;

    /// <summary>The latest step moved the body (it was awake and dynamic).</summary>
    public bool Moved;

    /// <summary>The body stands at its drawn pose until the end of the frame.</summary>
    public bool Displaced;

    /// <summary>Object version when the body was displaced for drawing (to see later hand moves).</summary>
    public long DisplacedStamp;

    /// <summary>The body and the object agreed when it was displaced.</summary>
    public bool WasSynced;
}
