/*
 * Plays short fights in the combat scene and checks the feedback that reaches the player: muzzle
 * flash, shot sound, hit marker, red screen edges and crosshair. The shooting tests start from
 * EnemyInFront, which stands Enemy1 at a chosen distance from the muzzle and returns a running
 * world that the caller must dispose. They act, step frames, then read the state of the feedback
 * objects or the overlay's draw commands. The edge weights of the damage flash are also checked on
 * their own, as a calculation on a direction and two view axes with no world loaded.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;

namespace Game.Tests.Combat;

/// <summary>What the player sees and hears of a fight: the flash and sound of a shot, the hit marker, the flash of being hurt, the crosshair.</summary>
[Collection(GameCollection.Name)]
public class CombatFeedbackTests
{
    // View axes: right is +x, forward is +z.
    [Theory]
    [InlineData(0f, 0f, 5f, "top")]
    [InlineData(0f, 0f, -5f, "bottom")]
    [InlineData(-5f, 0f, 0f, "left")]
    [InlineData(5f, 0f, 0f, "right")]
    [InlineData(3f, 0f, 3f, "right and top")]
    [InlineData(0f, 4f, 0f, "every edge")]
    public void The_damage_flash_is_strongest_at_the_edge_toward_what_hurt(float x, float y, float z, string strongest)
    {
        var e = DamageFlash.Weights(new Vector3(x, y, z), Vector3.UnitX, Vector3.UnitZ);
        var edges = new Dictionary<string, float> { ["left"] = e.Left, ["right"] = e.Right, ["top"] = e.Top, ["bottom"] = e.Bottom };
        // The edges are judged against the strongest one, so the peak itself is not fixed here.
        // For (3, 0, 3) right and top must both lie within 0.0001 of it while left and bottom stay
        // more than 0.2 below. Damage from straight above, (0, 4, 0), favours no side, so all four
        // must tie.
        float top = edges.Values.Max();
        var named = strongest == "every edge" ? edges.Keys.ToArray() : strongest.Split(" and ");
        foreach (var (edge, weight) in edges)
        {
            bool expected = named.Contains(edge);
            Assert.True(expected ? weight >= top - 1e-4f : weight < top - 0.2f, $"damage from ({x}, {y}, {z}): the {edge} edge flashes {weight:0.00} of {top:0.00}");
            // Even the edge facing away keeps a weight of at least 0.25, so the whole frame of the
            // screen shows that the player was hurt.
            Assert.True(weight >= 0.25f - 1e-4f, $"damage from ({x}, {y}, {z}): the {edge} edge shows nothing");
        }
    }

    private static (GameWorld g, Shooting gun, AI enemy) EnemyInFront(float metres)
    {
        var g = new GameWorld();
        g.Load("combattest").Frames(2);
        var gun = g.Runtime.FindFirst<Shooting>()!;
        var enemy = g.Object("Enemy1").Get<AI>()!;
        // A radius of 0 stops the chase and an empty route leaves nothing to patrol, so the enemy
        // stays on the line of fire.
        enemy.Radius = 0f;
        enemy.wayPoint.Clear();
        var muzzle = gun.gunPoint!.Transform;
        // The muzzle's height is dropped because the agent stands on the ground at y = 0.
        enemy.Get<NavAgent>()!.Warp(new Vector3(muzzle.Position.X, 0, muzzle.Position.Z) + muzzle.Forward * metres);
        g.Frames(2);
        return (g, gun, enemy);
    }

    [Fact]
    public void A_shot_flashes_at_the_muzzle_and_lights_it_for_a_moment_with_its_sound()
    {
        var (g, gun, _) = EnemyInFront(8f);
        using (g)
        {
            var flash = gun.muzzleFlash!;
            var light = flash.light!;
            Assert.False(flash.IsShown || light.Enabled, "the flash shows before any shot");
            // The weapon's own button has to be passed, as the callback ignores a press from any
            // other. The frame stepped next is what puts the flash into the overlay.
            gun.buttonCallBack(gun.buttonShoot!);
            g.Frames(1);
            Assert.True(flash.IsShown && light.Enabled, "the shot shows no flash");
            Assert.True(gun.Fire!.isPlaying, "the shot sound does not play");
            // The flash is recognised among the overlay commands by its texture, and Assert.Single
            // then also rejects a flash drawn twice.
            var sprite = g.Runtime.Ui().OverlayList.Commands.ToArray().Where(c => c.Texture == flash.sprite).ToArray();
            var at = Assert.Single(sprite).Rect.Center;
            // The muzzle's world position is projected through the camera so that both points are
            // in pixels; they may differ by less than 2.
            var muzzle = g.Runtime.Graphics().MainCamera!.ProjectToScreen(flash.muzzle!.Position);
            Assert.True(Vector2.Distance(at, new Vector2(muzzle.X, muzzle.Y)) < 2f, $"the flash is drawn at {at}, the muzzle is at {muzzle}");
            g.Seconds(0.1f);
            Assert.False(flash.IsShown || light.Enabled, "the flash outlasts its moment");
        }
    }

    [Fact]
    public void A_hit_on_an_enemy_shows_the_hit_marker_a_kill_shows_it_red_and_a_miss_shows_nothing()
    {
        var (g, gun, enemy) = EnemyInFront(6f);
        using (g)
        {
            var marker = HitMarker.Current!;
            Assert.True(marker.IsAlive);
            var shots = new List<string>();
            for (int shot = 0; shot < 2; shot++)
            {
                // The first hit leaves the enemy alive and the second takes its last hit points,
                // so the two passes must read "hit" and then "kill".
                bool seen = false, kill = false;
                gun.buttonCallBack(gun.buttonShoot!);
                // The projectile needs time to arrive, so the marker is polled for up to 30
                // frames. The loop ends on the first frame that shows it, and the kill flag is
                // read in that same frame.
                for (int f = 0; f < 30 && !seen; f++)
                {
                    g.Frames(1);
                    seen = marker.IsShown;
                    kill = marker.ShowsKill;
                }
                shots.Add(seen ? kill ? "kill" : "hit" : "nothing");
                // This wait has to outlast both the marker and the weapon's firing timeout;
                // otherwise the next press would be ignored and the list would end in "nothing".
                g.Seconds(0.6f);
                Assert.False(marker.IsShown, "the marker outlasts its moment");
            }
            Assert.Equal(new[] { "hit", "kill" }, shots);

            // The enemy is dead and the next shot flies on to the wall: no marker.
            g.Seconds(3f);
            gun.buttonCallBack(gun.buttonShoot!);
            for (int f = 0; f < 60; f++)
            {
                // Looking after each single frame keeps a marker that shows only briefly from
                // slipping through.
                g.Frames(1);
                Assert.False(marker.IsShown, "a shot that hit no enemy shows the hit marker");
            }
            Assert.True(enemy.HP <= 0f);
        }
    }

    [Fact]
    public void Being_hurt_flashes_the_edge_toward_the_enemy_again_and_again_while_it_lasts()
    {
        using var g = new GameWorld();
        g.Load("combattest").Frames(2);
        var flash = DamageFlash.Current!;
        var view = g.Runtime.Graphics().MainCamera!.Transform;
        var enemy = g.Object("Enemy1").Get<AI>()!;
        enemy.wayPoint.Clear();
        // Two metres to the player's right: inside the attack distance.
        enemy.Get<NavAgent>()!.Warp(new Vector3(view.Position.X, 0, view.Position.Z) + view.Right * 2f);
        Assert.Equal(0f, flash.Strength);
        int flashes = 0;
        float before = 0f;
        for (int f = 0; f < 100; f++)
        {
            g.Frames(1);
            // A jump of more than 0.5 within one frame counts as a new flash, while fading lowers
            // the strength and adds nothing: 0 to 1 counts, 1 to 0.9 does not. The 100 frames of
            // 0.02 s make the two seconds named in the message.
            if (flash.Strength > before + 0.5f) flashes++;
            before = flash.Strength;
        }
        Assert.True(flashes >= 2, $"two seconds of damage flashed {flashes} times");
        var e = flash.Edges;
        Assert.True(e.Right > 0.9f && e.Left < 0.5f && e.Top < 0.5f && e.Bottom < 0.5f, $"an enemy on the right flashes {e}");
        // The edge tint is looked for as an untextured, mostly red rectangle starting beyond x =
        // 1000, so this relies on a default screen wider than that.
        Assert.Contains(g.Runtime.Ui().OverlayList.Commands.ToArray(), c => c.Texture == null && c.Color.R > 0.5f && c.Color.G < 0.2f && c.Rect.X > 1000f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_crosshair_is_a_textured_mark_centred_on_the_screen(int width, int height)
    {
        using var g = new GameWorld();
        // The size is set before loading, so the frames that follow lay the canvas out for it. At
        // 1280 x 720 the middle must come out near (640, 360).
        g.Runtime.Graphics().SetHeadlessScreenSize(width, height);
        g.Load("combattest").Frames(2);
        var crosshair = Assert.Single(g.Runtime.FindAll<Image>(), i => i.Owner.Name == "Crosshair" && i.Owner.IsActiveInTree);
        Assert.NotNull(crosshair.texture);
        var r = crosshair.ScreenRect;
        Assert.True(Vector2.Distance(r.Center, new Vector2(width / 2f, height / 2f)) < 0.6f, $"the crosshair's middle is at {r.Center}");
        Assert.True(r.Width >= 20f, $"the crosshair is {r.Width} pixels wide");
    }
}
