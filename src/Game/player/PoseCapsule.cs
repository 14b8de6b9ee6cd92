using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Player;

/// <summary>
/// Fits the body's capsule to the controller's pose, feet kept in place, so that a sitting or lying
/// player fits under low ceilings. The capsule grows back only once there is room above it (rays up
/// from inside it, at its centre and four points of its rim, so a top already touching the ceiling
/// still sees it). While it waits for room the eye stays under the capsule's top, and the ceiling
/// sensor always reaches from the capsule's top to the standing head, so a jump is refused under a
/// ceiling the player could not stand under.
/// </summary>
public sealed class PoseCapsule : Behaviour
{
    public Controller controller = null!;
    public CapsuleCollider capsule = null!;

    /// <summary>Capsule heights for Stand, Sit and Lay (Climb uses the standing height), metres. A standing height of 0 keeps the capsule's own.</summary>
    public float standHeight;
    public float sitHeight = 1.2f;
    public float layHeight = 0.7f;

    /// <summary>The object that carries the camera up and down with the pose; empty takes the camera's parent.</summary>
    public Transform? eye;

    /// <summary>Metres the eye stays under the capsule's top while it waits for room.</summary>
    public float eyeBelowTop = 0.2f;

    /// <summary>Metres a second the eye may rise once the capsule has room again.</summary>
    public float eyeRiseSpeed = 3f;

    // Height of the capsule's bottom in the body's space: the feet stay there whatever the pose.
    private float feet;
    private BoxCollider? ceilBox;
    private float ceilTop, ceilGap;
    private float eyeLimit = float.PositiveInfinity;

    /// <summary>True while the pose wants a taller capsule than there is room for.</summary>
    public bool IsWaitingForRoom { get; private set; }

    // Both references must be filled by the scene; without them the capsule keeps its shape.
    private bool IsSet => controller is { IsAlive: true } && capsule is { IsAlive: true };

    protected override void Created()
    {
        if (!IsSet)
        {
            var missing = string.Join(" and ", new[] { controller is { IsAlive: true } ? null : nameof(controller), capsule is { IsAlive: true } ? null : nameof(capsule) }.Where(n => n != null));
            Runtime.Log.Error($"PoseCapsule on '{Owner.Transform.Path}' (scene file '{Runtime.ActiveScene.FilePath ?? Runtime.ActiveScene.Name}'): {missing} is not set; the capsule keeps its shape in every pose.");
            return;
        }
        if (standHeight <= 0f) standHeight = capsule.height;
        feet = capsule.center.Y - capsule.height * 0.5f;
        eye ??= controller.cameraTransform?.Parent;
        ceilBox = controller.ceilTrigger?.Get<BoxCollider>();
        if (ceilBox != null)
        {
            // The standing sensor's top, and its gap over the standing capsule, in the body's space.
            ceilTop = ceilBox.center.Y + ceilBox.size.Y * 0.5f + ceilBox.Transform.LocalPosition.Y;
            ceilGap = ceilTop - ceilBox.size.Y - (feet + standHeight);
        }
    }

    protected override void PhysicsStep()
    {
        if (!IsSet) return;
        float wanted = HeightFor(controller.currentPose);
        float now = capsule.height;
        IsWaitingForRoom = wanted > now && !HasRoomAbove(wanted);
        if (wanted != now && !IsWaitingForRoom)
        {
            capsule.height = wanted;
            capsule.center = new Vector3(capsule.center.X, feet + wanted * 0.5f, capsule.center.Z);
        }
        FitCeilingSensor();
    }

    // The eye is placed after the body's animation has moved it, before the frame is drawn.
    protected override void IkPass()
    {
        if (eye == null || !IsSet) return;
        float target = IsWaitingForRoom ? feet + capsule.height - eyeBelowTop : float.PositiveInfinity;
        if (target < eyeLimit) eyeLimit = target;
        else if (!float.IsPositiveInfinity(eyeLimit))
        {
            float standingEye = feet + standHeight;
            eyeLimit += eyeRiseSpeed * Time.DeltaTime;
            if (eyeLimit >= MathF.Min(target, standingEye)) eyeLimit = target;
        }
        var p = eye.LocalPosition;
        if (p.Y > eyeLimit) eye.LocalPosition = new Vector3(p.X, eyeLimit, p.Z);
    }

    /// <summary>The sensor spans from just over the capsule's top to the standing sensor's top.</summary>
    private void FitCeilingSensor()
    {
        if (ceilBox == null) return;
        float bottom = feet + capsule.height + ceilGap;
        float height = MathF.Max(0.02f, ceilTop - bottom);
        float offset = ceilBox.Transform.LocalPosition.Y;
        var size = new Vector3(ceilBox.size.X, height, ceilBox.size.Z);
        var center = new Vector3(ceilBox.center.X, bottom + height * 0.5f - offset, ceilBox.center.Z);
        if (ceilBox.size != size) ceilBox.size = size;
        if (ceilBox.center != center) ceilBox.center = center;
    }

    private bool HasRoomAbove(float height)
    {
        var world = Runtime.GetModule<PhysicsWorld>();
        var up = Transform.Up;
        float from = feet + capsule.height * 0.5f;
        float length = feet + height - from + 0.02f;
        float r = capsule.radius * 0.8f;
        for (int i = 0; i < RimOffsets.Length; i++)
        {
            var origin = Transform.ToWorld(new Vector3(capsule.center.X, from, capsule.center.Z) + RimOffsets[i] * r);
            if (world.Raycast(origin, up, length, out _)) return false;
        }
        return true;
    }

    private static readonly Vector3[] RimOffsets = [Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    internal float HeightFor(Controller.Pose pose) => pose switch
    {
        Controller.Pose.Sit => sitHeight,
        Controller.Pose.Lay => layHeight,
        _ => standHeight,
    };
}
