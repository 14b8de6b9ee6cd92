using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Core;

namespace Game.Combat;

/// <summary>
/// A drum of fuel that blows up when shot: once shots have taken its <see cref="hitPoints"/> it bursts,
/// shows its <see cref="blast"/> (flash, fire and smoke, which switch themselves off), and everything
/// within <see cref="radius"/> takes a share of the blast that falls off with distance: enemies lose hit
/// points, the player health, and other drums go up in turn. Then it runs <see cref="onExploded"/> (a
/// wall blown open) and is gone.
/// </summary>
public sealed class ExplosiveBarrel : Behaviour
{
    /// <summary>Damage of shots it takes before it bursts.</summary>
    [ContentRange(0, 1e6)] public float hitPoints = 5f;

    /// <summary>Reach of the blast, metres.</summary>
    [ContentRange(0, 1000)] public float radius = 6f;

    /// <summary>Hit points an enemy at the very centre loses.</summary>
    [ContentRange(0, 1e6)] public float enemyDamage = 30f;

    /// <summary>Health (of 1) the player at the very centre loses.</summary>
    [ContentRange(0, 10)] public float playerDamage = 0.6f;

    /// <summary>Shown at the burst; it is not part of the drum, and switches itself off.</summary>
    public SceneObject? blast;

    public AudioSource? sound;
    public AudioClip? bang;

    /// <summary>Runs once, at the burst.</summary>
    public SceneEvent onExploded = new();

    /// <summary>True once it has burst.</summary>
    public bool HasExploded { get; private set; }

    /// <summary>A shot took <paramref name="damage"/>; at no hit points left the drum bursts.</summary>
    public void Hit(float damage)
    {
        if (HasExploded || damage <= 0f) return;
        hitPoints -= damage;
        if (hitPoints <= 0f) Explode();
    }

    /// <summary>Bursts now, whatever hit points are left; a drum burst already stays as it is.</summary>
    public void Explode()
    {
        if (HasExploded) return;
        HasExploded = true;
        var at = Transform.Position;
        if (blast != null)
        {
            blast.Transform.Position = at;
            blast.IsActive = true;
        }
        // The sound sits on the blast, which outlives the drum.
        if (bang != null) sound?.PlayOnce(bang);
        HurtEnemies(at);
        HurtPlayer(at);
        Owner.IsActive = false;
        onExploded.Invoke();
        SetOffOthers(at);
    }

    /// <summary>The share of the blast that reaches <paramref name="distance"/> metres: 1 at the centre, 0 at the radius and beyond.</summary>
    public static float Share(float distance, float radius) =>
        radius <= 0f ? 0f : Math.Clamp(1f - distance / radius, 0f, 1f);

    private void HurtEnemies(Vector3 at)
    {
        foreach (var enemy in Runtime.FindAll<AI>())
        {
            float share = Share(Vector3.Distance(Middle(enemy.Transform), at), radius);
            if (share > 0f && enemy.HP > 0f) enemy.AddDamage(enemyDamage * share);
        }
    }

    private void HurtPlayer(Vector3 at)
    {
        if (HealthBar.instance is not { IsAlive: true } bar || bar.Player is not { IsAlive: true } player) return;
        float share = Share(Vector3.Distance(Middle(player.Transform), at), radius);
        if (share <= 0f) return;
        bar.fill -= playerDamage * share;
        if (DamageFlash.Current is { IsAlive: true } flash) flash.Hurt(at);
    }

    // The blast sets off the drums within its reach, each bursting in its own turn.
    private void SetOffOthers(Vector3 at)
    {
        foreach (var other in Runtime.FindAll<ExplosiveBarrel>())
            if (other != this && Share(Vector3.Distance(other.Transform.Position, at), radius) > 0f) other.Explode();
    }

    // A body's middle, about a metre above its feet: what a blast at knee height reaches first.
    private static Vector3 Middle(Transform t) => t.Position + new Vector3(0f, 0.9f, 0f);
}
