using Engine.Content;
using Engine.Core;
using Engine.Physics;

namespace Game.Combat;

/// <summary>
/// The projectile's hit: every listed tag that equals the touched object's tag takes
/// <see cref="damage"/> from the enemy there (a tag listed twice counts twice); then the projectile
/// goes, whatever it touched; a drum of fuel so tagged takes the damage too (it may burst). Another
/// trigger volume (an exit, a checkpoint, a picture-effect zone) is no thing to hit: the shot flies on
/// through it, or shots fired across such a zone would vanish in the air.
/// </summary>
public sealed class BulletDamage : Behaviour
{
    [ContentRange(-1e6, 1e6)] public float damage = 5f;
    public string[] targetTags = { "Player", "Target_2" };

    protected override void TriggerEntered(Collider coll)
    {
        if (coll.trigger) return;
        var target = coll.Owner;
        foreach (var tag in targetTags)
        {
            if (tag != target.Tag) continue;
            if (target.Get<ExplosiveBarrel>() is { } drum) { drum.Hit(damage); continue; }
            // A tagged object without an enemy behaviour takes nothing.
            if (target.Get<AI>() is not { } enemy) continue;
            bool wasAlive = enemy.HP > 0f;
            enemy.HP -= damage;
            // The player sees the hit round the crosshair; the shot that kills shows it as a kill.
            if (wasAlive && HitMarker.Current is { IsAlive: true } marker) marker.Show(killed: enemy.HP <= 0f);
        }
        Owner.Destroy();
    }
}
