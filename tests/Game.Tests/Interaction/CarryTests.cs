using System.Numerics;
using Engine.UI;
using Game.Interaction;
using Game.Tests.Levels;

namespace Game.Tests.Interaction;

/// <summary>
/// Fuel cans in the pump station chapter, carried as a player would: E takes the can near the feet and
/// holds it in front of the view, E again puts it down in front, and at the pump E pours it in, once;
/// three cans poured open the gate that the way out needs.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CarryTests
{
    private static readonly Vector3 Pump = new(0, 0, 37);

    private static string Prompt(GameWorld w) => w.Object("Player/Head/Camera/Carrier/CarryPrompt/Button/Caption").Get<Label>()!.text;

    private static GameWorld NextTo(GameWorld w, string can)
    {
        var at = w.Object(can).Transform.Position;
        return w.Stand(at - new Vector3(0, 0, 1.2f));
    }

    [Fact]
    public void E_takes_the_near_can_into_view_and_E_again_puts_it_down_in_front_at_rest()
    {
        using var w = ChapterPlay.Start(4);
        var can = w.Object("Canister1");
        NextTo(w, "Canister1");
        Assert.True(w.Object("Player/Head/Camera/Carrier/CarryPrompt").IsActive, "no prompt beside the can");
        Assert.Equal("Take the fuel can", Prompt(w));

        w.Tap("e");
        Assert.True(w.Hands().IsHolding);
        Assert.False(can.IsActive, "the carried can still stands in the world, where it can be pushed and topple");
        Assert.True(w.Object("Player/Head/Camera/Carrier/HeldCan").IsActive, "nothing is held in front of the view");
        Assert.Equal("Put the can down", Prompt(w));

        // Carried away and put down: it stands in front of the player, upright and still.
        w.Stand(new Vector3(8, 0, 8), yaw: 90f).Tap("e").Seconds(1f);
        Assert.False(w.Hands().IsHolding);
        Assert.True(can.IsActive);
        var p = can.Transform.Position;
        Assert.True(Vector3.Distance(p with { Y = 0 }, new Vector3(8.8f, 0, 8)) < 0.3f && MathF.Abs(p.Y) < 0.1f, $"the can was put down at {p}");
        Assert.True(Vector3.Dot(can.Transform.Up, Vector3.UnitY) > 0.99f, "the put-down can toppled");
        Assert.True(w.Object("Canister1").Get<Engine.Physics.RigidBody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_can_put_down_against_a_wall_stands_before_it_not_inside_it()
    {
        using var w = ChapterPlay.Start(4);
        NextTo(w, "Canister1").Tap("e");
        // Facing the west boundary wall (its face at x = -25) from half a metre away.
        w.Stand(new Vector3(-24.1f, 0, 10), yaw: -90f).Tap("e").Frames(10);
        float x = w.Object("Canister1").Transform.Position.X;
        Assert.True(x > -24.9f && x <= -24.1f, $"the can stands at x = {x}, in or behind the wall");
    }

    // One can counts once: the old pump counted a press, so a single can poured three times filled it.
    [Fact]
    public void A_can_poured_at_the_pump_is_used_up_and_pressing_again_with_empty_hands_pours_nothing()
    {
        using var w = ChapterPlay.Start(4);
        var depot = w.Object("CanisterZone").Get<FuelDepot>()!;
        w.Stand(Pump);
        Assert.False(w.Object("CanisterZone/Prompt").IsActive, "the pump offers to pour with empty hands");

        NextTo(w, "Canister1").Tap("e").Stand(Pump);
        Assert.True(w.Object("CanisterZone/Prompt").IsActive, "no pour prompt with a can in hand at the pump");
        Assert.False(w.Object("Player/Head/Camera/Carrier/CarryPrompt").IsActive, "E would both pour and drop the can");
        w.Tap("e");
        Assert.Equal(1, depot.Poured);
        Assert.False(w.Hands().IsHolding);
        Assert.Null(w.Runtime.FindObject("Canister1"));

        w.Tap("e").Tap("e");
        Assert.Equal(1, depot.Poured);
        Assert.Equal("1", w.Object("FuelCounter/Panel/Count").Get<Label>()!.text);
    }

    [Fact]
    public void A_can_left_standing_in_the_pump_house_can_be_poured_without_carrying_it()
    {
        using var w = ChapterPlay.Start(4);
        NextTo(w, "Canister2").Tap("e");
        // Put down from just outside the pump's zone, so that it lands inside; then walk in empty-handed.
        w.Stand(Pump - new Vector3(0, 0, 2.2f)).Tap("e").Seconds(0.5f);
        Assert.False(w.Hands().IsHolding);
        Assert.False(w.Object("CanisterZone/Prompt").IsActive, "the pump offers to pour to a player outside it");
        w.Stand(Pump + new Vector3(1f, 0, 0));
        Assert.True(w.Object("CanisterZone/Prompt").IsActive, "a can standing in the zone is not offered");
        w.Tap("e");
        Assert.Equal(1, w.Object("CanisterZone").Get<FuelDepot>()!.Poured);
    }

    [Fact]
    public void Three_cans_poured_start_the_pump_open_the_gate_and_lead_the_marker_on()
    {
        using var w = ChapterPlay.Start(4);
        Assert.True(w.Object("Gate").IsActive);
        foreach (string can in new[] { "Canister3", "Canister1", "Canister2" })
        {
            // The marker leads to the nearest can, and to the pump once one is in hand.
            NextTo(w, can).Frames(2);
            Assert.True(w.MarkerTarget() == w.Object(can + "/MarkerPoint").Transform, $"by {can} the marker leads to '{w.MarkerTarget()?.Path}'");
            w.Tap("e").Frames(2);
            Assert.True(w.MarkerTarget() == w.Object("CanisterZone").Transform, $"with {can} in hand the marker leads to '{w.MarkerTarget()?.Path}'");
            w.Stand(Pump).Tap("e");
        }
        w.Frames(2);
        Assert.True(w.Object("CanisterZone").Get<FuelDepot>()!.IsFilled);
        Assert.True(w.Object("PumpOn").IsActive, "the pump's lamp did not come on");
        Assert.False(w.Object("Gate").IsActive, "the yard gate stays shut with the pump running");
        Assert.Equal(1, w.Guide().Current);
        Assert.Equal("The pump is running and the yard gate is open", w.Objective());
        Assert.False(w.Object("CanisterZone/Prompt").IsActive);
        Assert.True(!w.Errors.Any(), string.Join("\n", w.Errors));
    }
}
