/*
 * Watches Enemy1 of the combat scene while it is hit, attacks, dies or is put out of reach, and
 * checks the colours, pose, figure and shot count that EnemyFeedback gives it. EnemyBeforePlayer
 * places the enemy at +z from the player and returns a running world for the caller to dispose.
 * The distance picks the situation: 3 m is inside the 5 m attack distance, 12 m is outside it.
 * Tests that expect silence take the shot count two frames after the change and compare it again
 * later.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Game.Combat;

namespace Game.Tests.Combat;

/// <summary>The enemy's side of a fight, on the combat scene's real enemy template: its hit flash, attack pose and shots.</summary>
[Collection(GameCollection.Name)]
public class EnemyFeedbackTests
{
    // The combat scene's first enemy, without its route, stood metres in front of the player.
    private static (GameWorld g, AI enemy, EnemyFeedback feedback) EnemyBeforePlayer(float metres)
    {
        var g = new GameWorld();
        g.Load("combattest").Frames(2);
        var enemy = g.Object("Enemy1").Get<AI>()!;
        // Only the route is cleared. The radius stays, so the enemy still chases and attacks; a
        // test that wants it passive sets Radius to 0 itself.
        enemy.wayPoint.Clear();
        var player = g.Object("Player").Transform.Position;
        enemy.Get<NavAgent>()!.Warp(new Vector3(player.X, 0, player.Z + metres));
        g.Frames(1);
        return (g, enemy, enemy.Get<EnemyFeedback>()!);
    }

    private static Color ColourOf(GameWorld g, string path) => g.Object(path).Get<MeshView>()!.material.color;

    /// <summary>
    /// Sums the differences of red, green and blue and leaves alpha out: 0 means the same colour,
    /// and a larger sum means further apart.
    /// </summary>
    private static float Gap(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void A_shot_flashes_the_enemy_s_parts_and_they_fade_back_to_their_own_colours()
    {
        var (g, enemy, feedback) = EnemyBeforePlayer(12f);
        using (g)
        {
            // Without this the enemy would be free to chase the player during the quiet frames,
            // and the comparison needs an enemy that nothing disturbs.
            enemy.Radius = 0f;
            const string chest = "Enemy1/Body/Figure/Torso/Chest", muzzle = "Enemy1/Body/Figure/Torso/Gun/MuzzleFlash";
            Color own = ColourOf(g, chest), muzzleOwn = g.Object(muzzle).Get<MeshView>()!.material.color;
            g.Frames(10);
            Assert.False(feedback.IsFlashing, "no hit, no flash");
            Assert.Equal(own, ColourOf(g, chest));

            // One point is a hit that does not kill, so the figure remains in place to fade back.
            enemy.AddDamage(1f);
            g.Frames(1);
            Assert.True(feedback.IsFlashing, "a hit flashes");
            // The chest must have come more than halfway to the flash colour: if its own colour is
            // 1.2 away, the gap has to be under 0.6 now.
            Assert.True(Gap(ColourOf(g, chest), feedback.flashColor) < 0.5f * Gap(own, feedback.flashColor), $"the chest is {ColourOf(g, chest)} in the frame after the hit, its own {own}");
            // The muzzle flash is a mesh inside the same figure, yet a hit must not tint it.
            Assert.Equal(muzzleOwn, g.Object(muzzle).Get<MeshView>()!.material.color);

            // The wait is taken from the enemy's own setting plus 0.1 s, so changing the fade time
            // does not break the test.
            g.Seconds(feedback.flashSeconds + 0.1f);
            Assert.False(feedback.IsFlashing);
            Assert.Equal(own, ColourOf(g, chest));
        }
    }

    [Fact]
    public void An_enemy_draining_health_aims_and_fires_until_it_dies()
    {
        var (g, enemy, feedback) = EnemyBeforePlayer(3f);
        using (g)
        {
            var anim = enemy.Get<AnimationController>()!;
            // Two shots a second; the third falls just after a second and sounds for 0.3 s.
            g.Seconds(1.2f);
            Assert.Equal("Attack", anim.CurrentState);
            Assert.Equal(3, feedback.ShotsFired);
            Assert.True(enemy.Get<AudioSource>()!.isPlaying, "the last shot is heard");
            Assert.True(HealthBar.instance!.fill < 1f, $"health {HealthBar.instance.fill}");
            Assert.True(g.Object("Enemy1/Body/Figure/Torso/Gun").Transform.LocalPosition.Y > 0.4f, "the rifle is raised to the shoulder");

            enemy.Uhod();
            // Two frames pass before the count is taken, so a shot fired as the enemy dies is not
            // mistaken for a later one. At two shots a second, the second that follows would
            // otherwise add to it.
            g.Frames(2);
            int shots = feedback.ShotsFired;
            g.Seconds(1f);
            Assert.Equal("Dead", anim.CurrentState);
            Assert.Equal(shots, feedback.ShotsFired);
        }
    }

    // The enemy rules never turn an attacking enemy: caught from behind, it would fire away from the player.
    [Fact]
    public void An_enemy_attacking_with_its_back_to_the_player_turns_its_figure_to_aim_and_back_after()
    {
        var (g, enemy, feedback) = EnemyBeforePlayer(3f);
        using (g)
        {
            var figure = g.Object("Enemy1/Body").Transform;
            // The identity rotation looks along +z and the player lies towards -z, so this turns
            // the enemy's back to the player. The figure is reset as well because it turns
            // separately from its owner.
            enemy.Transform.Rotation = Quaternion.Identity;
            figure.LocalRotation = Quaternion.Identity;
            // Works out the level direction to the player anew at each call, since the enemy moves
            // during the test. Height is removed so that it cannot lower the dot products.
            Vector3 ToPlayer() => Vector3.Normalize((g.Object("Player").Transform.Position - enemy.Transform.Position) with { Y = 0 });
            Assert.True(Vector3.Dot(figure.Forward, ToPlayer()) < -0.9f, "the test starts with the enemy's back to the player");

            g.Seconds(0.6f);
            Assert.True(feedback.IsAttacking);
            // A dot product above 0.97 means within about 14 degrees of the player.
            Assert.True(Vector3.Dot(figure.Forward, ToPlayer()) > 0.97f, $"the figure looks along {figure.Forward}, the player is along {ToPlayer()}");
            Assert.True(Vector3.Dot(enemy.Transform.Forward, Vector3.UnitZ) > 0.999f, "the enemy's own facing is the rules', not turned");

            enemy.Radius = 0f;
            // Another 6 m on top of 3 puts the enemy about 9 m away, beyond the 5 m attack
            // distance; with the radius at 0 it does not walk back.
            enemy.Get<NavAgent>()!.Warp(enemy.Transform.Position + new Vector3(0, 0, 6f));
            g.Seconds(0.6f);
            Assert.False(feedback.IsAttacking);
            Assert.True(Vector3.Dot(figure.Forward, enemy.Transform.Forward) > 0.99f, "out of reach the figure looks ahead again");
        }
    }

    /// <summary>
    /// Each row pairs a name for the failure message with a change applied to an enemy that is
    /// already firing. The first leaves it in reach but harmless, the second takes it out of reach.
    /// </summary>
    public static TheoryData<string, Action<AI, GameWorld>> Silences => new()
    {
        { "an enemy that deals no damage", (enemy, g) => enemy.uron_player = 0f },
        // With no route the patrol orders no walk: the attack pose stays, the shots must not.
        { "an enemy left in its attack pose out of reach", (enemy, g) => { enemy.Radius = 0f; enemy.Get<NavAgent>()!.Warp(enemy.Transform.Position + new Vector3(0, 0, 6f)); } },
    };

    [Theory]
    [MemberData(nameof(Silences))]
    public void Only_an_enemy_taking_health_is_heard_firing(string name, Action<AI, GameWorld> change)
    {
        var (g, enemy, feedback) = EnemyBeforePlayer(3f);
        using (g)
        {
            g.Seconds(0.6f);
            // The enemy must have fired before the change; otherwise the silence afterwards would
            // prove nothing.
            Assert.True(feedback.ShotsFired > 0, $"{name}: the enemy fired before the change");
            change(enemy, g);
            g.Frames(2);
            int shots = feedback.ShotsFired;
            // At two shots a second this span would hold at least two more if the firing went on.
            g.Seconds(1.2f);
            Assert.True(shots == feedback.ShotsFired, $"{name}: {feedback.ShotsFired - shots} more shots");
        }
    }
}
