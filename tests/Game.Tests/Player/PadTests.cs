/*
 * Checks two trigger volumes: StickNull, which zeroes the stick, and Pryzhok, which moves the
 * player to a point. In some tests the player walks into the volume, so physics delivers the
 * contact; in others SimulatedContacts delivers it for a collider with another tag, which must
 * have no effect. The references of both components are set by hand before the contact. One test
 * also samples each frame's drawn view, because the logic position and the drawn position can
 * differ between physics steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;
using Engine.UI;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>The stick reset zone and the relocation pad, entered by the walking player and by other colliders.</summary>
[Collection(GameCollection.Name)]
public sealed class PadTests
{
    /// <summary>
    /// Names the volume after its component and adds that component unwired; the caller still has
    /// to set its references before anything enters.
    /// </summary>
    private static SceneObject Zone<T>(PlayerWorld w, Vector3 at, Vector3 size) where T : Behaviour, new()
    {
        var zone = w.Slab(typeof(T).Name, at, size, trigger: true);
        zone.Add<T>();
        return zone;
    }

    /// <summary>
    /// Stands at (30, 30), away from the player and the zones, so it takes part only through
    /// simulated contacts.
    /// </summary>
    private static Collider Stranger(PlayerWorld w, string tag)
    {
        var o = new SceneObject(w.Runtime, "Crate") { Tag = tag };
        o.Transform.Position = new Vector3(30, 0.5f, 30);
        return o.Add<BoxCollider>();
    }

    [Fact]
    public void StickNullStopsTheRunningPlayerUntilTheFingerMoves()
    {
        var w = new PlayerWorld();
        using var _ = w;
        // The volume covers z 5.5 to 6.5, which a run at 6 m/s reaches well within the 1.5 s
        // below.
        var zone = w.Slab("StopZone", new Vector3(0, 1, 6), new Vector3(3, 2, 1), trigger: true);
        var stop = zone.Add<StickNull>();
        stop.handle = w.Stick;
        stop.joy = w.Stick.knob!;
        w.Settle().HoldStick(new Vector2(0, 2.8f)).Seconds(1.5f);
        Assert.True(w.Stick.magnitude == 0f && w.Stick.knob!.Transform.LocalPosition == Vector3.Zero, $"magnitude {w.Stick.magnitude} after running into the zone");
        // The reset zeroes the magnitude and the knob only. The finger is still held and the
        // direction still set, so the player's stop must come from the magnitude.
        Assert.True(w.Stick.IsHeld && w.Stick.input != Vector2.Zero, "the reset let go of the finger or cleared the direction");
        w.Seconds(1f);
        Assert.True(w.Controller.currentState == Controller.State.Idle && w.Controller.cameraAnimator.IntValue("state") == 0, $"state {w.Controller.currentState} with the finger still on the stick");
        Assert.True(MathF.Abs(w.Velocity.Z) < 0.1f, $"still moving at {w.Velocity}");

        // The finger goes to 2.9 instead of back to 2.8, so that it really moves; a finger at rest
        // leaves the stick at zero.
        w.HoldStick(new Vector2(0, 2.9f)).Seconds(0.5f);
        Assert.True(w.Controller.currentState == Controller.State.Run && w.Velocity.Z > 3f, "moving the finger did not resume the run");
    }

    [Fact]
    public void Handle0ResetsWithoutATagTest()
    {
        using var w = new PlayerWorld();
        var stop = new SceneObject(w.Runtime, "ResetButton").Add<StickNull>();
        stop.handle = w.Stick;
        stop.joy = w.Stick.knob!;
        w.Settle().HoldStick(new Vector2(0.8f, 0));
        // Called directly, with no collider involved, so there is no tag that could be tested.
        stop.handle0();
        Assert.True(w.Stick.magnitude == 0f && w.Stick.knob!.Transform.LocalPosition == Vector3.Zero, "handle0 did not reset the stick");
    }

    [Fact]
    public void PryzhokMovesThePlayerAndKeepsItsVelocity()
    {
        using var w = new PlayerWorld();
        var pad = Zone<Pryzhok>(w, new Vector3(0, 0.5f, 3), new Vector3(2, 1, 1)).Get<Pryzhok>()!;
        var point = new SceneObject(w.Runtime, "Point");
        // The point is 5 m up, so the fall can be seen to go on after the move, and behind the
        // start, so a player still walking forward shows in both position and velocity.
        point.Transform.Position = new Vector3(10, 5, -4);
        pad.cotroller = w.Body;
        pad.point = point.Transform;
        w.Settle().HoldStick(new Vector2(0, 1));
        // Walk until the pad has moved the player (at most two seconds), then look at once.
        for (int i = 0; i < 100 && MathF.Abs(w.Body.Transform.Position.X - 10f) > 0.1f; i++) w.Frames(1);
        w.Frames(5);
        var at = w.Body.Transform.Position;
        Assert.True(MathF.Abs(at.X - 10f) < 0.1f && at.Z < -3f, $"player at {at}, expected moved to the point");
        Assert.True(w.Velocity.Z > 2f, $"velocity {w.Velocity} after the pad: the walk should carry on");
        Assert.True(at.Y < 5f, "the player did not keep falling after the pad");
    }

    /// <summary>Each frame, where the game's logic has the player and where the player's view is drawn (the interface pass runs after the 3D drawing).</summary>
    internal sealed class ViewSampler : Behaviour
    {
        public Transform player = null!;
        public Transform view = null!;
        public readonly List<(float LogicX, Vector3 Drawn)> Frames = new();
        /// <summary>
        /// Holds the logic position from Frame until GuiPass later in the same frame, so that each
        /// recorded pair belongs to one frame.
        /// </summary>
        private float logicX;

        protected override void Frame() => logicX = player.Position.X;
        protected override void GuiPass() => Frames.Add((logicX, view.Position));
    }

    [Fact]
    public void The_view_is_drawn_at_the_relocation_point_from_the_frame_the_pad_moves_the_player()
    {
        // A 60 Hz screen: frames fall between physics steps, so the view is drawn between two steps.
        using var w = new PlayerWorld(frame: 1f / 60f);
        var pad = Zone<Pryzhok>(w, new Vector3(0, 0.5f, 3), new Vector3(2, 1, 1)).Get<Pryzhok>()!;
        var point = new SceneObject(w.Runtime, "Point");
        point.Transform.Position = new Vector3(10, 0.02f, -4);
        pad.cotroller = w.Body;
        pad.point = point.Transform;
        var sampler = new SceneObject(w.Runtime, "Sampler").Add<ViewSampler>();
        sampler.player = w.Body.Transform;
        sampler.view = w.Body.FindBelow<Engine.Rendering.Camera>()!.Transform;
        w.Settle().HoldStick(new Vector2(0, 1));
        for (int i = 0; i < 150 && MathF.Abs(w.Body.Transform.Position.X - 10f) > 0.1f; i++) w.Frames(1);
        // The extra frames would catch a view that jumps to the point and is then drawn back
        // towards the pad.
        w.Frames(20);

        // The pad is at x 0 and the point at x 10, so 5 separates before from after. FindIndex
        // gives -1 if the player never moved.
        int moved = sampler.Frames.FindIndex(f => f.LogicX > 5f);
        Assert.True(moved > 0, "the pad never moved the player");
        // Starts three frames before the move, so a failure message shows the jump itself.
        string path = string.Join(" ", sampler.Frames.Skip(moved - 3).Select(f => $"({f.Drawn.X:0.00}, {f.Drawn.Z:0.00})"));
        // From the frame whose logic first has the player at the point, the view is drawn there and never back at the pad.
        Assert.True(sampler.Frames.Skip(moved).All(f => MathF.Abs(f.Drawn.X - 10f) < 0.1f && f.Drawn.Z < -3f), $"view drawn at {path}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("Soldier")]
    [InlineData("Floor")]
    public void ZonesIgnoreCollidersWithoutThePlayerTag(string tag)
    {
        using var w = new PlayerWorld();
        w.Settle().HoldStick(new Vector2(0, 2.8f));
        // Both zones stand some 28 m from the player at the origin, so the running player cannot
        // set them off.
        var stopZone = Zone<StickNull>(w, new Vector3(20, 1, 20), Vector3.One);
        var stop = stopZone.Get<StickNull>()!;
        stop.handle = w.Stick;
        stop.joy = w.Stick.knob!;
        var padZone = Zone<Pryzhok>(w, new Vector3(-20, 1, 20), Vector3.One);
        var pad = padZone.Get<Pryzhok>()!;
        pad.cotroller = w.Body;
        pad.point = stopZone.Transform;
        var stranger = Stranger(w, tag);
        var before = w.Body.Transform.Position;
        SimulatedContacts.TriggerEnter(stopZone, stranger);
        SimulatedContacts.TriggerEnter(padZone, stranger);
        Assert.True(w.Stick.magnitude > 2.5f, $"'{tag}': the stick was reset");
        // No frame has run since the position was taken, so exact equality is fair and any
        // difference comes from the pad.
        Assert.True(w.Body.Transform.Position == before, $"'{tag}': the player was moved");
    }
}
