using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Combat;

/// <summary>
/// A place that hurts for as long as the player stays in it (mine gas, smoke): <see cref="perSecond"/>
/// of health a second of game time, with the damage flash from the zone's middle. Unlike an
/// <see cref="EnemyHealth"/> hazard, which costs once an entry, standing still inside does not help.
/// </summary>
public sealed class HurtZone : Behaviour
{
    /// <summary>Health (of 1) lost a second inside.</summary>
    [ContentRange(0, 10)] public float perSecond = 0.08f;

    private int inside;

    /// <summary>True while the player is inside.</summary>
    public bool IsPlayerInside => inside > 0;

    protected override void TriggerEntered(Collider other)
    {
        if (PlayerTag.Is(other)) inside++;
    }

    protected override void TriggerExited(Collider other)
    {
        if (PlayerTag.Is(other) && inside > 0) inside--;
    }

    protected override void Frame()
    {
        if (inside == 0 || perSecond <= 0f || Time.DeltaTime <= 0f) return;
        if (HealthBar.instance is not { IsAlive: true } bar || bar.IsDead) return;
        bar.fill -= perSecond * Time.DeltaTime;
        if (DamageFlash.Current is { IsAlive: true } flash) flash.Hurt(Transform.Position);
    }
}
