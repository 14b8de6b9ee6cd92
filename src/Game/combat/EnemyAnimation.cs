using Engine.Animation;

namespace Game.Combat;

/// <summary>
/// The enemy's three movement triggers. A trigger stays set until a transition takes it, so an
/// order given while its state already plays would linger and pull the controller back later;
/// each order therefore clears the other movement order before it fires.
/// </summary>
internal static class EnemyAnimation
{
    public const string WalkTrigger = "walk", IdleTrigger = "idle", DeathTrigger = "death";

    public static void Walk(AnimationController? anim)
    {
        if (anim == null) return;
        anim.ClearTrigger(IdleTrigger);
        anim.Fire(WalkTrigger);
    }

    public static void Idle(AnimationController? anim)
    {
        if (anim == null) return;
        anim.ClearTrigger(WalkTrigger);
        anim.Fire(IdleTrigger);
    }

    public static void Death(AnimationController? anim)
    {
        if (anim == null) return;
        anim.ClearTrigger(WalkTrigger);
        anim.ClearTrigger(IdleTrigger);
        anim.Fire(DeathTrigger);
    }
}
