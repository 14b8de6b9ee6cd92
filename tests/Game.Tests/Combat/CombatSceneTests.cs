/*
 * Runs the combat scene, and one chapter scene for the weapon's pitch, from loading to the
 * player's death and the way out of the dead view. The tests build their own GameWorld, load a
 * scene and step a frame or more before touching its objects. They then act through the weapon's
 * callback, scripted input or the health bar, let game time pass and read the scene back. The
 * health bar is reached through the static HealthBar.instance, so it has to be read after the load
 * that creates it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.UI;
using Game.Combat;

namespace Game.Tests.Combat;

/// <summary>
/// xUnit does not run the classes of one collection side by side, which keeps tests that use static
/// state such as HealthBar.instance from overlapping.
/// </summary>
[Collection(GameCollection.Name)]
public class CombatSceneTests
{
    /// <summary>
    /// Returns Enemy1 where the scene puts it, with its route and radius untouched; a test that
    /// needs it close has to warp it. The caller disposes the world.
    /// </summary>
    private static (GameWorld g, AI enemy) NearEnemy()
    {
        var g = new GameWorld();
        g.Load("combattest").Frames(2);
        var enemy = g.Object("Enemy1").Get<AI>()!;
        return (g, enemy);
    }

    [Fact]
    public void The_scene_loads_without_errors_and_bakes_a_mesh_that_a_second_load_takes_from_the_cache()
    {
        using var g = new GameWorld();
        g.Load("combattest").Frames(2);
        Assert.Empty(g.Errors);
        var nav = g.Runtime.Navigation();
        Assert.True(nav.Mesh.SpanCount > 1000);
        Assert.Equal(1, nav.BakeCount);
        // The second load runs in the same world, so a new bake would raise the count to 2. Five
        // enemies afterwards, not ten, show that those of the first load are gone.
        g.Load("combattest").Frames(2);
        Assert.Equal(1, nav.BakeCount);
        Assert.Equal(5, g.Runtime.FindAll<AI>().Count);
    }

    [Fact]
    public void Two_shots_from_the_weapon_kill_an_enemy_in_front_of_the_muzzle()
    {
        var (g, enemy) = NearEnemy();
        using (g)
        {
            var gun = g.Runtime.FindFirst<Shooting>()!;
            var muzzle = gun.gunPoint!.Transform.Position;
            // Stand the enemy 6 m in front of the muzzle, out of reach of the player's own colliders.
            enemy.Radius = 0f;
            enemy.wayPoint.Clear();
            enemy.Get<NavAgent>()!.Warp(new Vector3(muzzle.X, 0, muzzle.Z) + gun.gunPoint.Transform.Forward * 6f);
            g.Frames(2);
            var button = gun.buttonShoot!;
            gun.buttonCallBack(button);
            // The wait covers the projectile's flight over 6 m and also the firing timeout, so the
            // second press is accepted.
            g.Seconds(0.6f);
            Assert.Equal(5f, enemy.HP);
            gun.buttonCallBack(button);
            g.Seconds(0.6f);
            // Either outcome counts as a kill: the object is no longer active, or it is still
            // there with no hit points left.
            Assert.False(enemy.Owner.IsActiveInTree && enemy.HP > 0f, $"HP {enemy.HP}");
        }
    }

    // The test scene hangs the weapon from the mount itself; the chapters place it under the player's root.
    [Theory]
    [InlineData("combattest", 60f)]
    [InlineData("combattest", -60f)]
    [InlineData("1.6 level", 60f)]
    [InlineData("1.6 level", -60f)]
    public void The_weapon_follows_the_view_s_pitch_and_its_shot_flies_where_the_view_looks(string scene, float dragUp)
    {
        using var g = new GameWorld();
        g.Load(scene).Frames(2);
        var camera = g.Object("Player/Head/Camera").Transform;
        var gun = g.Runtime.FindFirst<Shooting>()!;
        // The drag goes through the touch field as a player's finger would, so the way from input
        // to view is tested too. The two signs pitch the view in opposite directions.
        g.Runtime.Ui().Driver.DragTouchField(g.Object("Player/HUD/LookField").Get<TouchField>()!, new Vector2(0, dragUp));
        g.Frames(30);

        // The Y of a unit forward vector is the sine of the pitch. The view must therefore tilt by
        // more than about 11.5 degrees, which keeps a weapon that stays level from passing the
        // comparison that follows.
        float look = camera.Forward.Y, aim = gun.gunPoint!.Transform.Forward.Y;
        Assert.True(MathF.Abs(look) > 0.2f, $"{scene}, drag {dragUp}: the view pitched only to {look:0.00}");
        Assert.True(MathF.Abs(aim - look) < 0.02f, $"{scene}, drag {dragUp}: the muzzle aims {aim:0.00} while the view looks {look:0.00}");

        gun.buttonCallBack(gun.buttonShoot!);
        g.Frames(1);
        var bullet = g.Runtime.FindFirst<DestroyBullet>()!.Owner.Get<RigidBody>()!;
        // The vertical speed must share the view's sign and exceed 0.2 x 30 = 6 m/s, so a shot
        // that flies level fails.
        Assert.True(MathF.Sign(bullet.Velocity.Y) == MathF.Sign(look) && MathF.Abs(bullet.Velocity.Y) > 0.2f * 30f,
            $"{scene}, drag {dragUp}: the shot flies with velocity {bullet.Velocity} while the view looks {look:0.00} up");
    }

    [Fact]
    public void An_enemy_that_reaches_the_player_drains_the_health_bar_until_the_dead_view_shows()
    {
        using var g = new GameWorld();
        g.Load("combattest").Frames(2);
        var bar = HealthBar.instance!;
        Assert.Same(g.Object("HealthHUD/HealthBar").Get<HealthBar>(), bar);
        float seconds = 0f;
        // Nothing is set up here: the enemy has to find and reach the player by itself. The time
        // limits end the loops if it does not, and seconds runs on, so the 60 s below include the
        // time spent here.
        while (bar.fill > 0.9f && seconds < 20f) { g.Seconds(0.5f); seconds += 0.5f; }
        Assert.True(bar.fill <= 0.9f, $"after {seconds} s the player still has {bar.fill:F2}");
        while (!bar.IsDead && seconds < 60f) { g.Seconds(0.5f); seconds += 0.5f; }
        Assert.True(bar.IsDead, $"after {seconds} s the player still has {bar.fill:F2}");
        g.Frames(2);
        Assert.Null(g.Runtime.FindObject("Player"));
        Assert.NotNull(g.Runtime.FindObject("DeadView/DeadCanvas/Restart"));
        Assert.False(g.Object("HealthHUD").IsActive);
        Assert.Empty(g.Runtime.FindAll<Game.Menus.PauseKeys>()); // its button would sit over the dead view
        Assert.Null(g.Runtime.FindFirst<Game.Menus.Pause_Menu>());
        Assert.Empty(g.Errors);
    }

    // Esc is the dead view's key to the main menu and also the pause key: the menu must not open frozen.
    [Theory]
    [InlineData("escape", "1234")]
    [InlineData("button", "combattest")]
    public void Leaving_the_dead_view_while_paused_starts_the_next_scene_running_and_with_sound(string how, string next)
    {
        using var g = new GameWorld();
        g.Load("combattest").Frames(2);
        // Emptying the bar directly skips the fight; the next frames handle the death and bring in
        // the dead view.
        HealthBar.instance!.fill = 0f;
        g.Frames(3);
        var dead = g.Object("DeadView").Get<DeadView>()!;
        var input = g.Runtime.Input().Scripted;
        if (how == "escape")
        {
            input.PressKey("escape");
            // The key has to be down during a stepped frame to be noticed, so it is released only
            // afterwards.
            g.Frames(1);
            input.ReleaseKey("escape");
        }
        else
        {
            // The pause menu went with the dead view; a game held some other way must still start running.
            g.Runtime.Time.TimeScale = 0f;
            g.Runtime.GetModule<Engine.Audio.AudioModule>().Paused = true;
            dead.Restart();
        }
        g.Frames(3);

        // The two ways out lead to different scenes: Esc opens "1234", while Restart loads
        // "combattest" again.
        Assert.Equal(next, g.Runtime.Scenes.ActiveSceneName);
        Assert.True(g.Runtime.Time.TimeScale == 1f, $"{how}: '{next}' runs at time scale {g.Runtime.Time.TimeScale}");
        Assert.False(g.Runtime.GetModule<Engine.Audio.AudioModule>().Paused, $"{how}: '{next}' starts with its sound paused");
    }

    [Fact]
    public void A_path_across_the_scene_turns_right_at_the_long_walls_end_not_wide_of_it()
    {
        using var g = new GameWorld();
        g.Load("combattest").Frames(1);
        var corners = new List<Vector3>();
        // FindPath fills the list it is given. The corner at index 1 is then taken as the first
        // turn, and it must lie within 1 m of the wall's end moved out by the 0.4 m margin: -13 -
        // 0.4 = -13.4.
        Assert.Equal(NavPathStatus.Complete, g.Runtime.Navigation().FindPath(new Vector3(-22, 0, -22), new Vector3(2.9f, 0, 0.8f), corners));
        // The long wall ends at x = -13 (z -7.4 to -6.6); the mesh keeps 0.4 m off it.
        var turn = corners[1];
        Assert.True(Vector2.Distance(new Vector2(turn.X, turn.Z), new Vector2(-13.4f, -6.6f)) < 1f, $"turns at {turn}: {string.Join(" ", corners)}");
    }
}
