using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Game.Combat;

/// <summary>
/// The keyboard showcase character: keys switch a calm and a battle stance and play one-off actions
/// through the "battle" and "moving" codes; the vertical axis walks it, the horizontal axis turns it,
/// on a character mover with gravity.
/// </summary>
public sealed class THC6_ctrl : Behaviour
{
    private AnimationController? anim;
    private CharacterMover? controller;
    private int battle_state;
    [ContentRange(0, 1000)] public float speed = 6f;
    [ContentRange(0, 1000)] public float runSpeed = 3f;
    [ContentRange(0, 100_000)] public float turnSpeed = 60f;
    [ContentRange(-1000, 1000)] public float gravity = 20f;
    private Vector3 moveDirection;
    private float w_sp;
    private float r_sp;
    private int battle;
    private int moving;

    /// <summary>Velocity given to the mover last frame, metres per second.</summary>
    public Vector3 MoveDirection => moveDirection;

    /// <summary>The stance: 0 calm, 1 battle.</summary>
    public int BattleState => battle_state;

    /// <summary>The scene's walking speed saved on the first frame; nothing else reads it.</summary>
    public float SavedSpeed => w_sp;

    protected override void FirstFrame()
    {
        anim = Get<AnimationController>();
        controller = Get<CharacterMover>();
        w_sp = speed;
        r_sp = runSpeed;
        battle_state = 0;
        runSpeed = 1f;
    }

    protected override void Frame()
    {
        var input = Runtime.Input();
        var keys = new ShowcaseKeys(
            Held1: input.IsHeld(Key.Digit1), Held2: input.IsHeld(Key.Digit2), HeldUp: input.IsHeld(Key.Up),
            HeldDown: input.IsHeld(Key.Down), ReleasedDown: input.WasReleased(Key.Down),
            Mouse0: input.WasMousePressed(0), Mouse1: input.WasMousePressed(1), Mouse2: input.WasMousePressed(2),
            Space: input.WasPressed(Key.Space), C: input.WasPressed(Key.C), Y: input.WasPressed(Key.Y),
            U: input.WasPressed(Key.U), K: input.WasPressed(Key.K), I: input.WasPressed(Key.I), O: input.WasPressed(Key.O));
        int coin = keys.U ? Runtime.Random.NextInt(0, 2) : 0;
        var s = ShowcaseRules.Apply(new ShowcaseState(battle, battle_state, runSpeed, moving), keys, r_sp, coin);
        battle = s.Battle; battle_state = s.BattleState; runSpeed = s.RunSpeed; moving = s.Moving;
        anim?.Set("battle", battle);
        anim?.Set("moving", moving);
        Move(input.AxisValue("Vertical"), input.AxisValue("Horizontal"));
    }

    private void Move(float vertical, float horizontal)
    {
        if (controller == null) return;
        float dt = Time.DeltaTime;
        if (controller.IsGrounded)
        {
            moveDirection = Transform.Forward * (vertical * speed * runSpeed);
            Transform.Rotate(new Vector3(0f, horizontal * turnSpeed * dt, 0f));
        }
        moveDirection.Y -= gravity * dt;
        controller.Move(moveDirection * dt);
    }
}
