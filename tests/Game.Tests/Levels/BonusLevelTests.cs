using System.Numerics;
using Engine.Physics;
using Engine.Testing;
using Engine.UI;
using Game.Combat;
using Game.Levels;
using Game.State;

namespace Game.Tests.Levels;

/// <summary>
/// What the bonus episode's levels add to the chapters' pieces, played in the real scenes: the stand's
/// waves, the fuel drums that blow the depot's back gate, the mine's bad air, the depot's locked
/// armoury, and the exit that ends an episode at the main menu.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BonusLevelTests
{
    private const string Stand = "1.9.2 level", Depot = "1.1.2 level", Mine = "1.5.1 level";

    private static GameWorld Start(string scene, Action<GameWorld>? beforeLoad = null)
    {
        using var probe = new GameWorld();
        int index = probe.Runtime.Scenes.IndexOf(scene);
        Assert.True(index > 0, $"'{scene}' is not in the build list");
        return ChapterPlay.Start(index, beforeLoad);
    }

    private static string Countdown(GameWorld w) => w.Object("Objective/Countdown/Text").Get<Label>()!.text;

    private static float Health(GameWorld w) => HealthBar.instance!.fill;

    private static EnemyWave Wave(GameWorld w, int n) => w.Object($"Wave{n}").Get<EnemyWave>()!;

    // The radio's prompt starts the stand; the wave's enemies come in one at a time, the HUD counts
    // them, the marker leads to the nearest, and the last one's death brings the next wave.
    [Fact]
    public void The_radio_lets_the_first_wave_in_one_by_one_and_its_last_death_brings_the_next()
    {
        using var w = Start(Stand);
        var wave = Wave(w, 1);
        Assert.All(wave.enemies, e => Assert.False(e.Owner.IsActiveInTree, $"{e.Owner.Name} waits before the radio is used"));
        Assert.False(w.Object("Objective/Countdown").IsActive);

        w.Stand(w.Object("RadioZone").Transform.Position).Tap("e");
        Assert.Equal(2, w.Guide().Current);
        Assert.Equal(1, wave.LetIn);
        Assert.Equal("Enemies left: 3", Countdown(w));
        Assert.Same(wave.enemies[0].Transform, w.MarkerTarget());
        w.Seconds(wave.secondsApart + 0.1f);
        Assert.Equal(2, wave.LetIn);
        w.Seconds(wave.secondsApart);
        Assert.Equal(3, wave.LetIn);
        Assert.True(wave.enemies.All(e => e.Owner.IsActiveInTree));

        wave.enemies[0].Uhod();
        wave.enemies[1].Uhod();
        w.Frames(2);
        Assert.Equal("Enemies left: 1", Countdown(w));
        Assert.Same(wave.enemies[2].Transform, w.MarkerTarget());
        Assert.Equal(2, w.Guide().Current);
        wave.enemies[2].Uhod();
        w.Frames(2);
        Assert.Equal(3, w.Guide().Current);
        Assert.True(Wave(w, 2).IsRunning, "the second wave did not begin");
        Assert.Equal("Enemies left: 4", Countdown(w));
        Assert.True(w.Object("KitWave2").IsActive, "no first aid for the second wave");
        Assert.True(!w.Errors.Any(), string.Join("\n", w.Errors));
    }

    // Back at the first wave's checkpoint after a death the player faces the way that wave comes from,
    // not the empty track behind.
    [Fact]
    public void A_stand_restarted_at_the_first_wave_faces_the_way_it_comes()
    {
        using var w = Start(Stand, w => ChapterGuide.resumeAt = new CheckpointNote(Stand, 2));
        w.Frames(2);
        Assert.Equal(2, w.Guide().Current);
        var player = w.Object("Player").Transform;
        var from = Wave(w, 1).enemies.Aggregate(Vector3.Zero, (sum, e) => sum + e.Transform.Position) / Wave(w, 1).enemies.Count;
        var toWave = Vector3.Normalize(new Vector3(from.X - player.Position.X, 0f, from.Z - player.Position.Z));
        var facing = Vector3.Normalize(new Vector3(player.Forward.X, 0f, player.Forward.Z));
        Assert.True(Vector3.Dot(facing, toWave) > 0.7f, $"the player faces {facing}, the wave comes from {toWave}");
    }

    // Back at the last wave's checkpoint the guide runs every earlier step again: the earlier waves
    // must not come back, and the last one must run.
    [Fact]
    public void A_stand_restarted_at_the_last_wave_brings_only_the_last_wave()
    {
        using var w = Start(Stand, w => ChapterGuide.resumeAt = new CheckpointNote(Stand, 4));
        w.Frames(2);
        Assert.Equal(4, w.Guide().Current);
        foreach (int n in new[] { 1, 2 })
        {
            Assert.False(Wave(w, n).IsRunning, $"wave {n} runs again");
            Assert.True(Wave(w, n).enemies.All(e => !e.IsAlive), $"enemies of wave {n} are back");
        }
        Assert.True(Wave(w, 3).IsRunning);
        Assert.Equal("Enemies left: 5", Countdown(w));
        Assert.Equal("Last wave: hold on, the truck is almost here", w.Objective());
        Assert.False(w.Object("Truck").IsActive, "the truck came before the last wave was down");
    }

    // One shot sets off the stack by the welded gate: every drum goes, the gate is blown open, a guard
    // standing by is killed and the objectives move on to the way out; a player far enough off is unhurt.
    [Fact]
    public void A_shot_drum_sets_off_the_stack_and_blows_the_gate_open()
    {
        using var w = Start(Depot);
        w.Guide().Reach(7);
        var drums = w.Runtime.FindAll<ExplosiveBarrel>();
        Assert.Equal(5, drums.Count);
        var drum = w.Object("Drum2");
        var guard = w.Object("Enemy1").Get<AI>()!;
        guard.Owner.Get<Engine.Navigation.NavAgent>()!.Warp(drum.Transform.Position + new Vector3(0, 0, -3));
        w.Stand(drum.Transform.Position + new Vector3(0, 0, -12)).Frames(1);

        Shoot(w, drum);

        Assert.True(drums.All(d => d.HasExploded), "a drum within the blast stayed");
        Assert.False(w.Object("WeldedGate").IsActive, "the gate still stands");
        Assert.True(w.Object("Rubble").IsActive);
        Assert.True(guard.HP <= 0f, $"the guard by the drums has {guard.HP} hit points left");
        Assert.Equal(8, w.Guide().Current);
        Assert.Equal(1f, Health(w));
        Assert.True(w.Object("Drum2Blast").IsActive, "no blast shows");
        w.Seconds(2f);
        Assert.False(w.Object("Drum2Blast").IsActive, "the blast never goes");
    }

    // The nearer the player stands to a drum that bursts, the more health the blast takes; out of its
    // reach, none.
    [Fact]
    public void A_blast_hurts_a_player_within_its_reach_the_more_the_nearer()
    {
        float LostAt(float metres)
        {
            using var w = Start(Depot);
            var drum = w.Object("Drum1");
            w.Stand(drum.Transform.Position + new Vector3(0, 0, -metres)).Frames(1);
            drum.Get<ExplosiveBarrel>()!.Explode();
            w.Frames(1);
            return 1f - Health(w);
        }
        float near = LostAt(2f), farther = LostAt(4.5f), away = LostAt(9f);
        Assert.True(near > farther && farther > 0f, $"lost {near} at 2 m, {farther} at 4.5 m");
        Assert.True(away == 0f, $"lost {away} at 9 m, out of the blast's reach");
    }

    [Fact]
    public void The_armoury_opens_only_with_the_key_from_the_guard_office()
    {
        using var w = Start(Depot);
        var door = w.Object("ArmouryDoor");
        Assert.False(w.Object("ArmouryZone").IsActive, "the armoury can be opened without the key");
        w.Stand(door.Transform.Position + new Vector3(-1.2f, 0, 0), 90f).Seconds(2f);
        Assert.True(w.Object("Objective/Hint/Panel").IsActive, "no hint at the locked door");
        w.Tap("e");
        Assert.True(door.IsActive);

        w.Stand(w.Object("ArmouryKey").Transform.Position).Frames(2);
        Assert.Equal(2, w.Guide().Current);
        Assert.False(w.Object("ArmouryKey").IsActive, "the key stays on the desk once taken");
        w.Stand(w.Object("ArmouryZone").Transform.Position, 90f).Tap("e");
        Assert.False(door.IsActive, "the key does not open the door");
        Assert.False(w.Object("Player/Weapon").IsActive, "the rifle is in hand before it is taken from the rack");
    }

    [Fact]
    public void Bad_air_hurts_for_as_long_as_the_player_breathes_it()
    {
        using var w = Start(Mine);
        var gas = w.Object("BadAir");
        float rate = gas.Get<HurtZone>()!.perSecond;
        w.Stand(gas.Transform.Position).Seconds(2f);
        Assert.InRange(1f - Health(w), 1.9f * rate, 2.1f * rate);
        w.Stand(gas.Transform.Position + new Vector3(0, 0, -30)).Frames(2);
        float outside = Health(w);
        w.Seconds(2f);
        Assert.Equal(outside, Health(w));
    }

    // Beside the buggy the marker stands over its driver's door, the one place where E gets the player in.
    [Fact]
    public void By_the_buggy_the_marker_leads_to_its_drivers_door()
    {
        using var w = Start("1.2.1 level");
        w.Stand(new Vector3(-1f, 0.05f, 3f)).Frames(2);
        Assert.Equal(1, w.Guide().Current);
        Assert.Same(w.Object("Buggy/DriverDoor").Transform, w.MarkerTarget());
    }

    // At the far end of the bad air only the gas hurts: no guard of the furnace hall comes for a
    // player still in it, who has no health to spare for a fight there.
    [Fact]
    public void No_guard_comes_for_a_player_still_in_the_bad_air()
    {
        using var w = Start(Mine);
        var gas = w.Object("BadAir");
        float rate = gas.Get<HurtZone>()!.perSecond;
        float farEnd = gas.Transform.Position.Z + gas.Get<BoxCollider>()!.size.Z / 2f - 0.5f;
        w.Stand(new Vector3(0f, 0.05f, farEnd)).Seconds(6f);
        Assert.InRange(1f - Health(w), 5.8f * rate, 6.2f * rate);
        Assert.True(!w.Errors.Any(), string.Join("\n", w.Errors));
    }

    // The episode's end: a shot or an enemy in the exit sets nothing off; the player gets the word and,
    // a moment later, the main menu, with no chapter progress written.
    [Fact]
    public void An_episode_ends_at_the_main_menu_once_the_player_reaches_its_exit()
    {
        using var w = Start(Mine, w => w.Runtime.Prefs.WriteInt(PrefKeys.LevelComplete, 3));
        var exit = w.Object("Exit");
        var stray = new Engine.Core.SceneObject(w.Runtime, "Stray") { Tag = "Target_2" }.Add<BoxCollider>();
        SimulatedContacts.TriggerEnter(exit, stray);
        w.Seconds(3f);
        Assert.Equal(Mine, w.Runtime.ActiveScene.Name);

        w.Stand(exit.Transform.Position).Frames(2);
        Assert.True(w.Object("Objective/Toast/Panel").IsActive);
        Assert.Equal("Episode complete!", w.Object("Objective/Toast/Panel/Title").Get<Label>()!.text);
        Assert.Equal("The cage rattles up towards daylight.", w.Object("Objective/Toast/Panel/Line").Get<Label>()!.text);
        w.Seconds(2f);
        Assert.Equal(Mine, w.Runtime.ActiveScene.Name);
        w.Seconds(1f);
        Assert.Equal(SceneCatalogue.MainMenu, w.Runtime.ActiveScene.Name);
        Assert.Equal(3, w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete));
    }

    // A shot as the weapon fires it: the bullet's trigger meets the drum's collider.
    private static void Shoot(GameWorld w, Engine.Core.SceneObject target)
    {
        var bullet = new Engine.Core.SceneObject(w.Runtime, "TestBullet");
        bullet.Add<SphereCollider>().trigger = true;
        bullet.Add<BulletDamage>();
        w.Frames(1);
        SimulatedContacts.TriggerEnter(bullet, target.Get<BoxCollider>()!);
        w.Frames(2);
    }
}
