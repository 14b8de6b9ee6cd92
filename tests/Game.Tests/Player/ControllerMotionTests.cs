/*
 * Drives a PlayerWorld through its stick, sit button and look drag, lets simulated time pass, then
 * compares the controller's state, pose, animator integers, velocity, sounds and capsule height
 * with expected values. Each test builds its own world and settles it first, so the player is at
 * rest before any input. The input calls return the world and therefore chain. A held stick stays
 * in force across later Seconds calls until ReleaseStick, so the order within a chain is part of
 * the test.
 */
using System.Numerics;
using Engine.Animation;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>Walking, running, head motion and poses, driven through the HUD's stick and sit button.</summary>
[Collection(GameCollection.Name)]
public sealed class ControllerMotionTests
{
    /// <summary>
    /// The rows sit on both sides of two marks, and a value on a mark belongs to the lower side:
    /// 0.5 still gives head motion 1 and 0.6 gives 2, while 2.5 still walks and 2.6 runs.
    /// </summary>
    [Theory]
    [InlineData(0.5f, Controller.State.Walk, 1, 3f)]
    [InlineData(0.6f, Controller.State.Walk, 2, 3f)]
    [InlineData(1.0f, Controller.State.Walk, 2, 3f)]
    [InlineData(2.5f, Controller.State.Walk, 2, 3f)]
    [InlineData(2.6f, Controller.State.Run, 3, 6f)]
    public void StickMagnitudePicksStateHeadMotionAndSpeed(float magnitude, Controller.State state, int head, float speed)
    {
        using var w = new PlayerWorld();
        w.Settle().HoldStick(new Vector2(0, magnitude)).Seconds(1.5f);
        var c = w.Controller;
        string at = $"stick at {magnitude} radii";
        Assert.True(c.currentState == state, $"{at}: state {c.currentState}, expected {state}");
        Assert.True(c.cameraAnimator.IntValue("state") == head, $"{at}: head motion {c.cameraAnimator.IntValue("state")}, expected {head}");
        var v = w.Velocity;
        // Speed scales with the stick's direction, whose length is 1 from the rim out. The capsule's
        // surface takes the smaller friction, so the ground does not hold the player back.
        float expected = speed * MathF.Min(magnitude, 1f);
        // At 0.5 radii the walk gives 3 × 0.5 = 1.5 m/s; at 2.6 the factor is capped at 1, so the
        // run gives 6 m/s. X must stay near zero because the stick points straight ahead.
        Assert.True(MathF.Abs(v.Z - expected) < 0.05f && MathF.Abs(v.X) < 0.05f, $"{at}: velocity {v}, expected {expected} m/s forward");

        w.ReleaseStick().Seconds(1f);
        Assert.True(c.currentState == Controller.State.Idle && c.cameraAnimator.IntValue("state") == 0, $"{at}: after release state {c.currentState}");
        Assert.True(new Vector2(w.Velocity.X, w.Velocity.Z).Length() < 0.1f, $"{at}: still moving at {w.Velocity} a second after release");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OnlyStandingRuns(int sitPresses)
    {
        using var w = new PlayerWorld();
        w.Settle();
        for (int i = 0; i < sitPresses; i++) w.ClickSit();
        // 2.8 radii would make a standing player run, so Walk here can only come from the pose.
        w.HoldStick(new Vector2(0, 2.8f)).Seconds(1.5f);
        var pose = w.Controller.currentPose;
        Assert.True(w.Controller.currentState == Controller.State.Walk, $"{pose}: state {w.Controller.currentState} with the stick past the run mark");
        Assert.True(MathF.Abs(w.Velocity.Z - 3f) < 0.25f, $"{pose}: speed {w.Velocity.Z}, expected the walk speed");
        Assert.True(w.Audio.CountSteps() > 0, $"{pose}: no step sound while moving");
    }

    [Fact]
    public void StickTurnsWithTheBody()
    {
        using var w = new PlayerWorld();
        w.Settle().Drag(new Vector2(450, 0)).Seconds(0.5f);
        // 450 px × 0.1 × 2 = 90 degrees to the right: forward on the stick now moves along +x.
        w.HoldStick(new Vector2(0, 1)).Seconds(1f);
        Assert.True(w.Velocity.X > 2.8f && MathF.Abs(w.Velocity.Z) < 0.2f, $"velocity {w.Velocity} after turning right 90 degrees");
    }

    [Fact]
    public void SitButtonFollowsThePoseTable()
    {
        using var w = new PlayerWorld();
        var c = w.Controller;
        var body = w.Body.Get<AnimationController>()!;
        // Checks the controller and the body's animator together, since the animator holds its own
        // copy of the pose as an integer that could fall out of step.
        void Expect(Controller.Pose pose, string when)
        {
            Assert.True(c.currentPose == pose, $"{when}: pose {c.currentPose}, expected {pose}");
            Assert.True(body.IntValue("pose") == (int)pose, $"{when}: body \"pose\" {body.IntValue("pose")}, expected {(int)pose}");
        }
        w.Settle();

        // The click comes while the stick is past the run mark, so it must change neither the pose
        // nor the count of sit sounds.
        w.HoldStick(new Vector2(0, 2.8f)).ClickSit();
        Expect(Controller.Pose.Stand, "sit pressed while running");
        Assert.Equal(0, w.Audio.Count("sitdown"));
        w.ReleaseStick();

        w.ClickSit();
        Expect(Controller.Pose.Sit, "one press");
        // Half a second after the first press is still inside the window, so this press goes on to
        // Lay. The 1.1 s pause further down is outside it, and there the second press stands the
        // player up.
        w.Seconds(0.5f).ClickSit();
        Expect(Controller.Pose.Lay, "second press inside the window");
        w.ClickSit();
        Expect(Controller.Pose.Stand, "press while lying");
        // Sitting and lying down each play "sitdown", which makes two; only the rise from lying
        // has played "standup" so far.
        Assert.Equal(2, w.Audio.Count("sitdown"));
        Assert.Equal(1, w.Audio.Count("standup"));

        w.ClickSit().Seconds(1.1f).ClickSit();
        Expect(Controller.Pose.Stand, "second press after the window closed");
        Assert.Equal(2, w.Audio.Count("standup"));
    }

    [Fact]
    public void CrouchedPlayerFitsUnderALowRoofAndStandsOnlyOnceClear()
    {
        // Underside 1.0 m up: only a lying player (capsule 0.7 m) fits.
        using var w = new PlayerWorld(beforePlayer: world => world.Slab("Roof", new Vector3(0, 1.25f, 4), new Vector3(4, 0.5f, 3)));
        // Two clicks with no time between them fall inside the window, so the player lies down.
        // The roof reaches from z 2.5 to 5.5 (centre 4, depth 3).
        w.Settle().ClickSit().ClickSit();
        w.HoldStick(new Vector2(0, 1)).Seconds(1.6f).ReleaseStick().Seconds(0.3f);
        float z = w.Body.Transform.Position.Z;
        Assert.True(z > 3f && z < 5f, $"lying player at z {z}, expected under the roof");
        w.ClickSit().Seconds(0.5f);
        Assert.True(w.Controller.currentPose == Controller.Pose.Stand, "the pose stands up under the roof; only the capsule waits");
        Assert.True(w.Body.Get<Engine.Physics.CapsuleCollider>()!.height < 1f, "the capsule grew under the roof");
        w.HoldStick(new Vector2(0, 1)).Seconds(1.5f).ReleaseStick().Seconds(0.5f);
        // The exact comparison demands the full 1.8 m, so a capsule stopped partway through its
        // growth fails.
        Assert.True(w.Body.Get<Engine.Physics.CapsuleCollider>()!.height == 1.8f, "the capsule did not grow back in the open");
        Assert.True(w.Height > -0.1f && w.Height < 0.1f, $"standing player at height {w.Height} after leaving the roof");
    }
}
