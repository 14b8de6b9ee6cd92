using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Combat;

/// <summary>
/// A hurting object with hit points of its own: each entry of the player into its box trigger costs
/// the player <see cref="Uron"/> of health; when its hit points run out it plays "death" and its box
/// turns off. <see cref="Aptechka"/> is the first-aid kit.
/// </summary>
public sealed class EnemyHealth : Behaviour
{
    /// <summary>The object created last; nothing reads it.</summary>
    public static EnemyHealth? instance;

    [ContentRange(-1e9, 1e9)] public float HP = 10f;
    [ContentRange(-1e6, 1e6)] public float Uron;
    [ContentRange(-1e6, 1e6)] public float Apt;

    protected override void Created() => instance = this;

    protected override void TriggerEntered(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        if (HealthBar.instance is { IsAlive: true } bar) bar.fill -= Uron;
        if (Uron > 0f && DamageFlash.Current is { IsAlive: true } flash) flash.Hurt(Transform.Position);
    }

    /// <summary>Takes <paramref name="damage"/> from <see cref="HP"/>; at 0 or below plays "death" and turns the box off.</summary>
    public void AddDamage(float damage)
    {
        HP -= damage;
        if (HP > 0f) return;
        Get<AnimationController>()?.Fire("death");
        if (Get<BoxCollider>() is { } box) box.Enabled = false;
    }

    /// <summary>First aid: gives the player <see cref="Apt"/> of health, with no upper limit.</summary>
    public void Aptechka()
    {
        if (HealthBar.instance is { IsAlive: true } bar) bar.fill += Apt;
    }
}
