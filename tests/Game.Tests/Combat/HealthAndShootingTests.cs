/*
 * Tests the rules of health, hazards, the weapon, its projectiles and the showcase character in
 * small worlds made in code. CombatWorld supplies the player, HUD and health bar; Hazard and Rig
 * add a damaging object or a weapon to it. Most collisions are not left to physics but sent
 * through SimulatedContacts, so the order of enter, stay and exit is exact. A world has to be
 * stepped one frame before health is changed, because the bar's first frame sets it to full.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Testing;
using Engine.UI;
using Game.Combat;

namespace Game.Tests.Combat;

[Collection(GameCollection.Name)]
public class HealthBarTests
{
    [Fact]
    public void The_bar_shows_health_limited_to_full_and_empty()
    {
        using var c = new CombatWorld();
        c.Advance(1);
        c.Health.fill = 1.5f;
        // The frame copies the health to the image, so fillAmount has to be read after it. Health
        // of 1.5 must be drawn as a full bar.
        c.Advance(1);
        Assert.Equal(1f, c.Bar.fillAmount);
        c.Health.fill = 0.4f;
        c.Advance(1);
        Assert.Equal(0.4f, c.Bar.fillAmount, 5);
    }

    [Fact]
    public void Damage_before_the_first_frame_is_lost()
    {
        using var c = new CombatWorld();
        // The loss comes before the bar's first frame, which then sets the health to 1 and
        // overwrites the 0.7.
        c.Health.fill -= 0.3f;
        c.Advance(1);
        Assert.Equal(1f, c.Health.fill);
        Assert.True(c.Canvas.IsActive);
    }

    [Fact]
    public void Death_removes_the_player_places_the_dead_view_and_hides_the_hud_once_even_if_the_bar_keeps_running()
    {
        using var c = new CombatWorld();
        // The bar's object left outside the HUD keeps its frame hook after the HUD is hidden.
        c.Health.Owner.Transform.SetParent(null);
        c.Advance(1);
        c.Health.fill = 0.05f;
        // The health goes past zero, to -0.05, so this also covers a last hit larger than what was
        // left: the player dies and the bar draws 0.
        c.Health.fill -= 0.1f;
        c.Advance(1);
        Assert.False(c.Player.IsAlive);
        Assert.False(c.Canvas.IsActive);
        Assert.Equal(0f, c.Bar.fillAmount);
        // The health is still at or below zero in these frames, so a bar that did not remember the
        // death would place more dead views.
        c.Advance(5);
        var views = c.Runtime.FindAll<DeadView>();
        Assert.Single(views);
        Assert.Equal(c.DeadPoint.Transform.Position, views[0].Transform.Position);
        Assert.Equal(Quaternion.Identity, views[0].Transform.Rotation);
    }
}

[Collection(GameCollection.Name)]
public class EnemyHealthTests
{
    /// <summary>
    /// Builds a trigger box that costs 0.2 health and gives 0.7 first aid, and gives the player a
    /// collider to touch it with. The frame at the end matters: it fills the health bar, so the
    /// tests count from 1. The caller disposes the world.
    /// </summary>
    private static (CombatWorld, EnemyHealth, Collider) Hazard()
    {
        var c = new CombatWorld();
        var o = c.W.Object("Spikes", new Vector3(5, 0, 0));
        o.Add<BoxCollider>().trigger = true;
        var hurt = o.Add<EnemyHealth>();
        hurt.Uron = 0.2f;
        hurt.Apt = 0.7f;
        var body = c.Player.Add<CapsuleCollider>();
        c.Advance(1);
        return (c, hurt, body);
    }

    [Fact]
    public void Each_entry_of_the_player_costs_Uron_once_and_other_objects_cost_nothing()
    {
        var (c, hurt, body) = Hazard();
        using (c)
        {
            // Two entries with a stay and an exit between them: only the entries cost health,
            // which leaves 1 - 0.4 = 0.6.
            SimulatedContacts.TriggerEnter(hurt.Owner, body);
            SimulatedContacts.TriggerStay(hurt.Owner, body);
            SimulatedContacts.TriggerExit(hurt.Owner, body);
            SimulatedContacts.TriggerEnter(hurt.Owner, body);
            Assert.Equal(1f - 2 * 0.2f, c.Health.fill, 5);
            // The crate does not carry the player's tag, so its entry must leave the health at
            // 0.6.
            var crate = c.W.Object("Crate").Add<BoxCollider>();
            SimulatedContacts.TriggerEnter(hurt.Owner, crate);
            Assert.Equal(1f - 2 * 0.2f, c.Health.fill, 5);
        }
    }

    [Fact]
    public void Ten_damage_on_ten_hit_points_kills_it_turns_its_box_off_and_first_aid_has_no_cap()
    {
        var (c, hurt, _) = Hazard();
        using (c)
        {
            hurt.AddDamage(10f);
            Assert.False(hurt.Get<BoxCollider>()!.Enabled);
            // First aid adds Apt to the health that is already full: 1 + 0.7 = 1.7. The limit to 1
            // belongs to the drawn bar, not to this sum.
            hurt.Aptechka();
            Assert.Equal(1.7f, c.Health.fill, 5);
        }
    }
}

[Collection(GameCollection.Name)]
public class ShootingTests
{
    private const string BulletJson = """
        {"id": "b", "name": "Bullet", "components": [
          {"type": "RigidBody", "mass": 0.05, "gravity": false},
          {"type": "SphereCollider", "radius": 0.1, "trigger": true},
          {"type": "BulletDamage"},
          {"type": "DestroyBullet", "Pulya": "@b"}]}
        """;

    /// <summary>
    /// A weapon with its projectile template, muzzle, sound and button in a CombatWorld that the
    /// rig owns and disposes. One frame is stepped at the end, so tests press the button on a
    /// weapon that is already running.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly CombatWorld C = new();
        public readonly Shooting Gun;
        public readonly Button Button;

        public Rig()
        {
            var gun = C.W.Object("Gun", new Vector3(0, 1.4f, 0));
            Gun = gun.Add<Shooting>();
            Gun.bullet = C.Runtime.Content.ParseTemplate("Bullet", BulletJson);
            Gun.gunPoint = C.W.Object("Muzzle", new Vector3(0, 1.4f, 0.5f), gun);
            Gun.Fire = gun.Add<AudioSource>();
            Button = C.W.Object("Shoot", parent: C.Canvas).Add<Button>();
            Gun.buttonShoot = Button;
            C.Advance(1);
        }

        /// <summary>
        /// Counts the projectiles that exist now, not the shots fired: those that reached the end
        /// of their lifetime are missing from it.
        /// </summary>
        public int Bullets => C.Runtime.FindAll<BulletDamage>().Count;

        public void Dispose() => C.Dispose();
    }

    [Fact]
    public void The_first_press_fires_and_presses_within_the_timeout_are_ignored()
    {
        using var r = new Rig();
        r.Gun.buttonCallBack(r.Button);
        Assert.Equal(1, r.Bullets);
        // Presses every frame (0.02 s) for 0.4 s: all inside the 0.5 s timeout.
        int made = 1;
        for (int i = 0; i < 20; i++)
        {
            r.C.Advance(1);
            // Comparing the count just before and after the press credits only that press, even if
            // an older projectile is removed in between frames.
            int before = r.Bullets;
            r.Gun.buttonCallBack(r.Button);
            made += r.Bullets - before;
        }
        Assert.Equal(1, made);
    }

    [Fact]
    public void Shots_follow_the_timeout_in_game_time_and_another_button_is_ignored()
    {
        using var r = new Rig();
        int shots = 0;
        var other = r.C.W.Object("Other", parent: r.C.Canvas).Add<Button>();
        // The weapon has to fire without a sound assigned, too.
        r.Gun.Fire = null;
        // Count shots by the projectiles made: the template copies carry DestroyBullet.
        for (int frame = 0; frame < 100; frame++)
        {
            int before = r.C.Runtime.FindAll<DestroyBullet>().Count;
            r.Gun.buttonCallBack(r.Button);
            r.Gun.buttonCallBack(other);
            if (r.C.Runtime.FindAll<DestroyBullet>().Count > before) shots++;
            r.C.Advance(1);
        }
        // 2 s of presses every 0.02 s with a 0.5 s timeout: shots at 0, 0.52, 1.04, 1.56.
        Assert.Equal(4, shots);
    }

    [Fact]
    public void A_projectile_flies_along_the_muzzle_and_is_removed_after_its_lifetime()
    {
        using var r = new Rig();
        r.Gun.buttonCallBack(r.Button);
        var bullet = r.C.Runtime.FindAll<BulletDamage>()[0].Owner;
        // No frame has passed since the press, so the projectile must still be exactly at the
        // muzzle.
        Assert.Equal(r.Gun.gunPoint!.Transform.Position, bullet.Transform.Position);
        r.C.Advance(10);
        // Ten frames of 0.02 s at 10 m/s make 2 m; 80 percent of that is asked for, so z must
        // exceed 0.5 + 1.6 = 2.1.
        Assert.True(bullet.Transform.Position.Z > 0.5f + 10 * 0.02f * 10f * 0.8f, $"flies forward: {bullet.Transform.Position}");
        r.C.Advance(16); // 0.52 s
        Assert.False(bullet.IsAlive);
    }

    /// <summary>
    /// The columns are the name, the tags the projectile looks for, the target's tag, the hit
    /// points left out of 10 and whether the target is a trigger zone. A matching entry takes 5, so
    /// "Player" listed twice takes 10 and leaves 0.
    /// </summary>
    public static TheoryData<string, string[], string, float, bool> Hits => new()
    {
        { "enemy tag takes the damage", new[] { "Player", "Target_2" }, "Target_2", 5f, false },
        { "a tag listed twice counts twice", new[] { "Player", "Player" }, "Player", 0f, false },
        { "a wall takes nothing", new[] { "Player", "Target_2" }, "", 10f, false },
        { "a zone is flown through", new[] { "Player", "Target_2" }, "", 10f, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_takes_damage_per_matching_tag_and_removes_the_projectile_unless_it_is_a_zone(string name, string[] tags, string targetTag, float hpAfter, bool zone)
    {
        using var c = new CombatWorld();
        var enemy = c.Enemy(new Vector3(10, 0, 10));
        enemy.Owner.Tag = targetTag;
        if (targetTag == "Player") enemy.HP = 10f;
        var target = enemy.Owner.Add<CapsuleCollider>();
        target.trigger = zone;
        var bullet = c.W.Object("Bullet");
        bullet.Add<SphereCollider>().trigger = true;
        var hit = bullet.Add<BulletDamage>();
        hit.targetTags = tags;
        c.Advance(1);
        SimulatedContacts.TriggerEnter(bullet, target);
        c.Advance(1);
        Assert.True(enemy.HP == hpAfter, $"{name}: HP {enemy.HP}");
        // A solid target removes the projectile whether or not it took damage; a zone leaves it
        // alive.
        Assert.True(bullet.IsAlive == zone, $"{name}: projectile {(bullet.IsAlive ? "flies on" : "removed")}");
    }

    [Fact]
    public void Two_hits_of_five_kill_an_enemy_of_ten()
    {
        using var c = new CombatWorld();
        // This puts the player about 42 m from the enemy, far outside the attack distance, so
        // nothing but the two hits plays a part.
        c.Player.Transform.Position = new Vector3(30, 0, 30);
        var enemy = c.Enemy(new Vector3(0, 0, 0));
        var target = enemy.Owner.Add<CapsuleCollider>();
        c.Advance(1);
        for (int i = 0; i < 2; i++)
        {
            // A hit removes its projectile, so the second hit needs a new one.
            var bullet = c.W.Object("Bullet");
            bullet.Add<SphereCollider>().trigger = true;
            bullet.Add<BulletDamage>();
            c.Advance(1);
            SimulatedContacts.TriggerEnter(bullet, target);
            c.Advance(1);
            // The enemy must still exist after the first hit; on the second pass the check is
            // skipped, since by then it should be gone.
            Assert.True(i == 1 || enemy.Owner.IsAlive, "one hit does not kill");
        }
        Assert.False(enemy.Owner.IsAlive);
    }
}

[Collection(GameCollection.Name)]
public class ShowcaseTests
{
    /// <summary>
    /// In the states the third number is the speed multiplier and the fourth the action code; the
    /// first two change together, 0 when calm and 1 in battle. When several keys are down the later
    /// row overwrites the code: space with c leaves 7, and mouse 2 with o leaves 14.
    /// </summary>
    public static TheoryData<string, ShowcaseKeys, ShowcaseState, ShowcaseState> Rows => new()
    {
        { "2 takes the battle stance", new(Held2: true), new(0, 0, 1f, 0), new(1, 1, 3f, 0) },
        { "1 goes back to calm", new(Held1: true), new(1, 1, 3f, 0), new(0, 0, 1f, 0) },
        { "up held gives 1", new(HeldUp: true), new(0, 0, 1f, 0), new(0, 0, 1f, 1) },
        { "down held gives 12 and the calm speed", new(HeldDown: true), new(1, 1, 3f, 0), new(1, 1, 1f, 12) },
        { "releasing down in battle brings back the battle speed", new(ReleasedDown: true), new(1, 1, 1f, 12), new(1, 1, 3f, 0) },
        { "space and c together leave 7", new(Space: true, C: true), new(0, 0, 1f, 0), new(0, 0, 1f, 7) },
        { "y: battle and 5", new(Y: true), new(0, 0, 1f, 0), new(1, 1, 3f, 5) },
        { "u with 1: 8", new(U: true), new(0, 0, 1f, 0), new(1, 1, 3f, 8) },
        { "k: battle and 15", new(K: true), new(0, 0, 1f, 0), new(1, 1, 3f, 15) },
        { "mouse 2 then o: o wins", new(Mouse2: true, O: true), new(0, 0, 1f, 0), new(0, 0, 1f, 14) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_input_table_sets_the_codes_in_row_order(string name, ShowcaseKeys keys, ShowcaseState from, ShowcaseState expected)
    {
        var got = ShowcaseRules.Apply(from, keys, battleMultiplier: 3f, coin: 1);
        Assert.True(expected == got, $"{name}: {got}");
    }

    [Theory]
    [InlineData("calm", "", 6f)]
    [InlineData("after 2", "2", 18f)]
    public void The_character_walks_at_speed_times_the_stance_multiplier(string name, string stanceKey, float expected)
    {
        using var w = new WorldBuilder();
        // The box is 1 m high and centred at -0.5, so its top lies at y = 0. It reaches 200 m
        // ahead, enough for the fastest case to stay on it.
        var ground = w.With<BoxCollider>("Ground", new Vector3(0, -0.5f, 0));
        ground.size = new Vector3(400, 1, 400);
        var o = w.Object("Hero", new Vector3(0, 0.05f, 0));
        var mover = o.Add<CharacterMover>();
        mover.radius = 0.3f; mover.height = 1.8f;
        // The centre sits at half the height of 1.8, so the mover's lower end is at the object's
        // origin.
        mover.center = new Vector3(0, 0.9f, 0);
        var hero = o.Add<THC6_ctrl>();
        var input = w.Runtime.Input();
        if (stanceKey.Length > 0) input.Scripted.PressKey(stanceKey);
        w.Advance(20);
        // The stance key is released before the walk starts, so the tripled speed has to come from
        // the remembered stance and not from a held key.
        if (stanceKey.Length > 0) input.Scripted.ReleaseKey(stanceKey);
        input.Scripted.PressKey("w");
        // These 30 frames let the walk get going and are left out of the measurement.
        w.Advance(30);
        float z0 = o.Transform.Position.Z;
        w.Advance(50);
        // The 50 measured frames last 1 s, so the metres covered equal the speed: 6 x 1 when calm,
        // 6 x 3 = 18 in battle.
        float speed = (o.Transform.Position.Z - z0) / (50 * 0.02f);
        Assert.True(MathF.Abs(speed - expected) < 0.3f, $"{name}: {speed:F2} m/s");
    }
}
