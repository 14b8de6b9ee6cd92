using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>
/// Where a moving body is drawn: physics steps every 0.02 s and frames come at their own rate, so the
/// drawing stands between the last two steps. A body at a steady speed must be drawn a frame's travel
/// further every frame, and one moved by hand must be drawn at its new place from that frame on.
/// </summary>
public sealed class DrawnPoseTests
{
    /// <summary>Notes the body's x in each frame's logic and in each frame's drawing (the interface pass runs after the 3D one).</summary>
    internal sealed class PoseSampler : Behaviour
    {
        public Transform body = null!;
        public readonly List<(long Frame, float X)> Drawn = new();
        public readonly List<float> Logic = new();

        protected internal override void Frame() => Logic.Add(body.Position.X);
        protected internal override void GuiPass() => Drawn.Add((Runtime.Time.FrameCount, body.Position.X));
    }

    /// <summary>Moves the body to x = 50 once, in the hook <see cref="how"/> names, at or after frame <see cref="atFrame"/>.</summary>
    internal sealed class HandMover : Behaviour
    {
        public Transform body = null!;
        public string how = "";
        public long atFrame;
        public long MovedInFrame = -1;

        private void MoveOnce(string hook)
        {
            if (hook != how || MovedInFrame >= 0 || Runtime.Time.FrameCount < atFrame) return;
            body.Position = new Vector3(50, body.Position.Y, body.Position.Z);
            MovedInFrame = Runtime.Time.FrameCount;
        }

        protected internal override void Frame() => MoveOnce("frame");
        protected internal override void PhysicsStep() => MoveOnce("physics step");
        protected internal override void TriggerEntered(Collider other) => MoveOnce("trigger");
    }

    private static (WorldBuilder World, RigidBody Body, PoseSampler Sampler) MovingBox()
    {
        var w = new WorldBuilder();
        w.Physics().Gravity = Vector3.Zero;
        var body = w.Box("Box", Vector3.Zero, edge: 0.1f);
        body.Velocity = new Vector3(1, 0, 0);
        var sampler = w.With<PoseSampler>("Sampler");
        sampler.body = body.Transform;
        return (w, body, sampler);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(50)]
    [InlineData(30)]
    [InlineData(45)]
    public void A_body_at_a_steady_speed_is_drawn_one_frame_of_travel_further_every_frame(int framesPerSecond)
    {
        var (w, _, sampler) = MovingBox();
        using var _ = w;
        float dt = 1f / framesPerSecond;

        w.Advance(3 * framesPerSecond / 2, dt);

        // The drawing runs up to one step behind the physics; after the first step it moves every frame by the frame's travel.
        var drawn = sampler.Drawn.Select(s => s.X).SkipWhile(x => x == 0f).ToList();
        for (int i = 1; i < drawn.Count; i++)
            Assert.True(MathF.Abs(drawn[i] - drawn[i - 1] - dt) < 2e-4f,
                $"{framesPerSecond} frames a second: frame {i} drawn at {drawn[i]:F4} after {drawn[i - 1]:F4}, expected {dt:F4} further");
        // Logic reads the physics pose only: whole steps of 0.02 m.
        foreach (float x in sampler.Logic)
            Assert.True(MathF.Abs(x / 0.02f - MathF.Round(x / 0.02f)) < 0.01f, $"{framesPerSecond} frames a second: logic read x = {x:F4}, between two steps");
    }

    [Theory]
    [InlineData("frame", 60, 7)]
    [InlineData("frame", 60, 8)]
    [InlineData("frame", 144, 11)]
    [InlineData("frame", 30, 5)]
    [InlineData("physics step", 60, 7)]
    [InlineData("physics step", 30, 4)]
    [InlineData("trigger", 60, 0)]
    [InlineData("trigger", 144, 0)]
    [InlineData("between frames", 60, 7)]
    [InlineData("between frames", 60, 8)]
    [InlineData("between frames", 144, 12)]
    public void A_body_moved_by_hand_is_drawn_at_its_new_place_from_that_frame_on(string how, int framesPerSecond, int atFrame)
    {
        var (w, body, sampler) = MovingBox();
        using var _ = w;
        float dt = 1f / framesPerSecond;
        // A relocation pad moves the body from its trigger hook, after the step that carried it in.
        var mover = how == "trigger"
            ? w.TriggerBox("Pad", new Vector3(0.2f, 0, 0), new Vector3(0.05f, 1, 1)).Owner.Add<HandMover>()
            : w.With<HandMover>("Mover");
        mover.body = body.Transform;
        mover.how = how;
        mover.atFrame = atFrame;

        if (how == "between frames")
        {
            w.Advance(atFrame, dt);
            body.Transform.Position = new Vector3(50, 0, 0);
            mover.MovedInFrame = w.Runtime.Time.FrameCount;
            w.Advance(framesPerSecond / 2, dt);
        }
        else w.Advance(framesPerSecond, dt);

        long moved = mover.MovedInFrame;
        Assert.True(moved >= 0, $"{how}: the body was never moved");
        float last = float.NegativeInfinity;
        foreach (var (frame, x) in sampler.Drawn)
        {
            if (frame < moved) Assert.True(x < 1f, $"{how}, frame {frame}: drawn at {x:F3} before the move");
            else
            {
                Assert.True(x >= 50f - 1e-4f && x < 52f, $"{how} at {framesPerSecond} frames a second: frame {frame} (moved in {moved}) drawn at {x:F3}, not at the new place");
                Assert.True(x >= last - 1e-5f, $"{how}: frame {frame} drawn at {x:F4}, back from {last:F4}");
                last = x;
            }
        }
        Assert.InRange(body.Velocity.X, 0.99f, 1.01f);
    }

    /// <summary>Notes the body's drawn pose as the frame hook reads it, and its object's pose while the drawing runs.</summary>
    internal sealed class FrameReader : Behaviour
    {
        public RigidBody Body = null!;
        public Vector3 ReadInFrame, SeenInDrawing, PhysicsInFrame;
        public Quaternion TurnReadInFrame, TurnSeenInDrawing;

        protected internal override void Frame()
        {
            PhysicsInFrame = Body.Transform.Position;
            Runtime.GetModule<PhysicsWorld>().GetDrawnPose(Body, out ReadInFrame, out TurnReadInFrame);
        }

        protected internal override void GuiPass()
        {
            SeenInDrawing = Body.Transform.Position;
            TurnSeenInDrawing = Body.Transform.Rotation;
        }
    }

    [Theory]
    [InlineData(true, 0.03f)]
    [InlineData(true, 1f / 60f)]
    [InlineData(false, 0.03f)]
    public void The_pose_read_in_the_frame_is_where_the_body_is_drawn(bool interpolate, float frameSeconds)
    {
        using var w = new WorldBuilder();
        var physics = w.Physics();
        physics.InterpolateDrawing = interpolate;
        var body = w.Box("Thrown", new Vector3(0, 10, 0));
        body.gravity = false;
        body.Velocity = new Vector3(10, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        var watcher = w.Object("Reader").Add<FrameReader>();
        watcher.Body = body;
        float worstGap = 0f, worstTurn = 0f, mostBehind = 0f;
        for (int i = 0; i < 30; i++)
        {
            w.Advance(1, frameSeconds);
            if (i < 3) continue;
            worstGap = MathF.Max(worstGap, Vector3.Distance(watcher.ReadInFrame, watcher.SeenInDrawing));
            worstTurn = MathF.Max(worstTurn, MathUtil.Angle(watcher.TurnReadInFrame, watcher.TurnSeenInDrawing));
            mostBehind = MathF.Max(mostBehind, watcher.PhysicsInFrame.X - watcher.ReadInFrame.X);
        }
        Assert.True(worstGap < 1e-4f && worstTurn < 0.01f, $"interpolate {interpolate}, frames of {frameSeconds:F3} s: read {worstGap:F5} m and {worstTurn:F3} degrees off the drawn pose");
        // Drawn between its last two steps, the body is up to one step (10 m/s x 0.02 s) behind its physics pose.
        if (interpolate) Assert.InRange(mostBehind, 0.05f, 0.2001f);
        else Assert.Equal(0f, mostBehind);
    }
}
