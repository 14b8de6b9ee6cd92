using Engine.Animation;
using Engine.Core;
using Game.Vehicle;

namespace Game.Player;

/// <summary>
/// The driver's body in the buggy: passes the buggy's steering to the body's "Steer" parameter every
/// frame and, in the IK pass, pins both hands to their targets on the steering wheel at full weight.
/// Placed inside the buggy's hierarchy; the buggy is found on the root object every frame.
/// </summary>
public class PlayerAnimation : Behaviour
{
    protected AnimationController animator = null!;
    public Transform rightHandObj = null!;
    public Transform leftHandObj = null!;

    /// <summary>The driver's body, which carries the animation controller.</summary>
    public Transform player = null!;

    /// <summary>The body's animation controller (found on creation).</summary>
    public AnimationController Animator => animator;

    protected override void Created()
    {
        animator = player?.Owner.Get<AnimationController>()!;
        if (animator == null) Runtime.Log.Error($"PlayerAnimation on '{Transform.Path}' needs a player with an AnimationController.");
    }

    protected override void Frame()
    {
        var buggy = Transform.Root.Owner.Get<BuggyControl>();
        if (buggy != null) animator?.Set("Steer", buggy.steer);
    }

    protected override void IkPass()
    {
        if (animator == null || rightHandObj == null || leftHandObj == null) return;
        animator.SetIkPositionWeight(IkGoal.RightHand, 1f);
        animator.SetIkRotationWeight(IkGoal.RightHand, 1f);
        animator.SetIkPositionWeight(IkGoal.LeftHand, 1f);
        animator.SetIkRotationWeight(IkGoal.LeftHand, 1f);
        animator.SetIkPosition(IkGoal.RightHand, rightHandObj.Position);
        animator.SetIkRotation(IkGoal.RightHand, rightHandObj.Rotation);
        animator.SetIkPosition(IkGoal.LeftHand, leftHandObj.Position);
        animator.SetIkRotation(IkGoal.LeftHand, leftHandObj.Rotation);
    }
}
