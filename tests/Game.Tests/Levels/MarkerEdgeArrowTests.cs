using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Levels;

namespace Game.Tests.Levels;

/// <summary>
/// The arrow at the screen's edge that shows which way to turn while the objective marker cannot show
/// its target: none while the target is in sight, on the side the target lies to once the player has
/// turned away, and gone with the marker at death.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MarkerEdgeArrowTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ, Right = Vector3.UnitX;

    [Theory]
    [InlineData(0f, 10f, 640f, 0)]    // ahead, on the screen: the marker shows it
    [InlineData(-3f, 10f, -20f, -1)]  // ahead but past the left side
    [InlineData(3f, 10f, 1300f, 1)]   // ahead but past the right side
    [InlineData(-5f, -10f, 900f, -1)] // behind and to the left (a point behind projects mirrored)
    [InlineData(5f, -10f, 300f, 1)]   // behind and to the right
    [InlineData(0f, -10f, 640f, 1)]   // dead behind: either way will do, the right
    public void The_arrow_shows_the_side_a_target_out_of_sight_lies_to(float x, float z, float screenX, int side) =>
        Assert.Equal(side, MarkerEdgeArrow.Side(new Vector3(x, 0f, z), Forward, Right, screenX, 1280));

    // Chapter 1: the player faces up the road to the first objective, then turns away each way.
    [Fact]
    public void Turning_away_from_the_objective_shows_an_arrow_on_the_side_to_turn_to_and_facing_it_hides_it()
    {
        using var w = ChapterPlay.Start(1);
        var arrow = w.Object("WaypointHud/EdgeArrow").Get<Label>()!;
        var start = w.Object("Player").Transform.Position;

        w.Stand(start, FacingYaw(w, start));
        Assert.False(arrow.Enabled, "an arrow shows while the objective is in sight");
        Assert.True(w.Object("WaypointHud/Marker").Get<Image>()!.Enabled, "the marker does not show the objective in sight");

        foreach (float turn in new[] { 100f, -100f, 180f })
        {
            w.Stand(start, FacingYaw(w, start) + turn);
            Assert.True(arrow.Enabled, $"turned {turn}° away, no arrow shows the way");
            var eye = w.Object("Player/Head/Camera").Transform;
            bool targetOnTheRight = Vector3.Dot(w.MarkerTarget()!.Position - eye.Position, eye.Right) >= 0f;
            Assert.Equal(targetOnTheRight ? "→" : "←", arrow.text);
            float x = arrow.PixelRect.Center.X, width = w.Runtime.Graphics().ScreenWidth;
            Assert.True(targetOnTheRight ? x > width * 0.9f : x < width * 0.1f, $"turned {turn}°, the arrow stands at x {x} of {width}");
        }
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_marker_taken_off_the_screen_takes_its_arrow_with_it()
    {
        using var w = ChapterPlay.Start(1);
        var start = w.Object("Player").Transform.Position;
        w.Stand(start, FacingYaw(w, start) + 180f);
        var arrow = w.Object("WaypointHud/EdgeArrow").Get<Label>()!;
        Assert.True(arrow.Enabled);
        w.Object("WaypointHud/Marker").IsActive = false;
        w.Frames(1);
        Assert.False(arrow.Enabled, "the arrow stays for a marker that left the screen");
    }

    [Fact]
    public void A_death_takes_the_arrow_off_the_screen()
    {
        using var w = ChapterPlay.Start(6);
        var start = w.Object("Player").Transform.Position;
        w.Stand(start, FacingYaw(w, start) + 180f);
        var arrow = w.Object("WaypointHud/EdgeArrow").Get<Label>()!;
        Assert.True(arrow.Enabled);
        HealthBar.instance!.fill = 0f;
        w.Frames(3);
        // Whichever way the dead view looks, the objective is no longer the player's to turn to.
        var deadView = w.Object("DeadView/Camera").Transform;
        for (int k = 0; k < 4; k++)
        {
            deadView.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * deadView.Rotation;
            w.Frames(1);
            Assert.False(arrow.Enabled, "the arrow floats over the dead view");
        }
    }

    // The yaw that faces the marker's target from where the player stands (the chapters' yaw 0 looks along +z).
    private static float FacingYaw(GameWorld w, Vector3 from)
    {
        var to = w.MarkerTarget()!.Position - from;
        return MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
    }
}
