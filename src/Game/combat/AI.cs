using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Navigation;

namespace Game.Combat;

/// <summary>
/// The full enemy: patrols its waypoints, chases the player inside <see cref="Radius"/>, stops and
/// drains the player's health within 5 m, and dies when <see cref="HP"/> runs out. Everything is
/// decided anew each frame from the distance to the player. <see cref="uron_player"/> is the health
/// taken in a 60 Hz frame: a frame of another length takes its share, so a fast display hurts the
/// player no faster and a slow one no slower.
/// </summary>
public sealed class AI : Behaviour
{
    public SceneObject? player1;
    public SceneObject? mob;
    public float dist;
    public NavAgent? nav;
    [ContentRange(0, 10_000)] public float Radius = 15f;
    [ContentRange(0, 3600)] public float timeDes;
    private float timeDes1;
    [ContentRange(-1e9, 1e9)] public float HP = 10f;
    [ContentRange(0, 1)] public float uron_player;
    private AnimationController? anim;
    public List<SceneObject> wayPoint = new();
    [ContentRange(0, 100_000)] public int curWaypoint;
    [ContentRange(0, 1000)] public float speed;

    /// <summary>Time spent dead so far, seconds.</summary>
    public float DeadSeconds => timeDes1;

    protected override void FirstFrame()
    {
        nav = Get<NavAgent>();
        anim = Get<AnimationController>();
    }

    protected override void Frame()
    {
        // With the player gone (removed at death) there is no one to chase: the enemy patrols.
        dist = player1 != null && player1.IsAlive
            ? System.Numerics.Vector3.Distance(Transform.Position, player1.Transform.Position)
            : float.PositiveInfinity;
        var regions = EnemyRules.Regions(dist, Radius, HP);
        if (regions.Patrol) Patrol();
        if (regions.Chase) Chase();
        if (regions.Attack) Attack(regions.Dead);
        if (regions.Dead) Die();
    }

    private void Patrol()
    {
        if (nav != null) nav.IsStopped = false;
        curWaypoint = WaypointWalker.Step(Transform, wayPoint, curWaypoint, nav, anim, Time.DeltaTime);
    }

    private void Chase()
    {
        if (nav != null)
        {
            nav.IsStopped = false;
            nav.SetDestination(player1!.Transform.Position);
        }
        EnemyAnimation.Walk(anim);
    }

    private void Attack(bool dead)
    {
        if (nav != null) nav.IsStopped = true;
        EnemyAnimation.Idle(anim);
        var bar = HealthBar.instance;
        if (bar == null || !bar.IsAlive) return;
        // The death step zeroes the damage after the attack step has run; a dead enemy hurts no one
        // even in the frame in which its death is first seen.
        float damage = dead ? 0f : uron_player * Time.ReferenceFrames;
        bar.fill = EnemyRules.Attack(bar.fill, damage, out bool emptied);
        if (damage > 0f && DamageFlash.Current is { IsAlive: true } flash) flash.Hurt(Transform.Position);
        if (!emptied) return;
        EnemyAnimation.Idle(anim);
        // The last act aims at the current waypoint; without a valid one it is skipped.
        if (curWaypoint >= 0 && curWaypoint < wayPoint.Count && wayPoint[curWaypoint] is { } post)
            nav?.SetDestination(post.Transform.Position);
    }

    private void Die()
    {
        EnemyAnimation.Death(anim);
        if (nav != null) nav.Enabled = false;
        uron_player = 0f;
        timeDes1 = EnemyRules.DeathTimer(timeDes1, Time.DeltaTime, timeDes, out bool remove);
        if (remove) mob?.Destroy();
    }

    /// <summary>Takes <paramref name="damage"/> from <see cref="HP"/>.</summary>
    public void AddDamage(float damage) => HP -= damage;

    /// <summary>Kills the enemy: it dies in its next frame.</summary>
    public void Uhod() => HP = 0f;
}
