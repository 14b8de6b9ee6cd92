/*
 * Checks that drawing smooths the player's motion between physics steps while game logic keeps
 * reading the unsmoothed state. Both tests walk a PlayerWorld for a second at one fixed step a
 * frame, then attach a probe to the camera and go on with 1/60 s frames, some of which hold no
 * step. The probe logs the camera once in the logic pass and once in the GUI pass, and the tests
 * judge the walk by those positions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Player;

[Collection(GameCollection.Name)]
public class SmoothMotionTests
{
    /// <summary>Notes where the camera is drawn: the GUI pass runs after the 3D drawing has placed the bodies.</summary>
    internal sealed class DrawnCameraProbe : Behaviour
    {
        /// <summary>
        /// Must be set before the next frame runs, since both hooks read it without a null check.
        /// </summary>
        public Transform Camera = null!;
        public List<Vector3> Drawn { get; } = new();
        public List<Vector3> Logic { get; } = new();

        protected override void Frame() => Logic.Add(Camera.Position);

        protected override void GuiPass() => Drawn.Add(Camera.Position);
    }

    [Fact]
    public void Walking_judders_no_more_every_frame_at_60_a_second_draws_the_camera_further_on()
    {
        using var w = new PlayerWorld();
        w.Settle().HoldStick(new Vector2(0, 1)).Seconds(1f);
        var probe = new SceneObject(w.Runtime, "probe").Add<DrawnCameraProbe>();
        probe.Camera = w.Controller.cameraTransform;
        w.Runtime.Advance(61, 1f / 60f);

        var steps = new List<float>();
        for (int i = 1; i < probe.Drawn.Count; i++)
        {
            var d = probe.Drawn[i] - probe.Drawn[i - 1];
            steps.Add(new Vector2(d.X, d.Z).Length());
        }
        float mean = steps.Average();
        Assert.True(mean > 0.03f, $"the player walks ({mean} m a frame)");
        // With 0.02 s steps and 1/60 s frames, about one frame in six holds no step. Unsmoothed,
        // that frame would move 0 and the others 1.2 times the mean, so the 0.6 floor is the bound
        // that catches judder.
        for (int i = 0; i < steps.Count; i++)
            Assert.True(steps[i] > 0.6f * mean && steps[i] < 1.4f * mean, $"frame {i + 1} moved the drawn camera {steps[i]:0.0000} m against {mean:0.0000} on average");
    }

    [Fact]
    public void Game_logic_reads_the_physics_state_and_never_the_drawn_one()
    {
        using var w = new PlayerWorld();
        w.Settle().HoldStick(new Vector2(0, 1)).Seconds(1f);
        var probe = new SceneObject(w.Runtime, "probe").Add<DrawnCameraProbe>();
        probe.Camera = w.Controller.cameraTransform;
        var body = w.Body.Get<RigidBody>()!;
        // Measured before the 1/60 s frames: a drawn pose left in the transform after a frame
        // would change this offset.
        var offset = body.WorldCenterOfMass - w.Body.Transform.Position;
        int between = 0;
        for (int i = 0; i < 30; i++)
        {
            w.Runtime.RunFrame(1f / 60f);
            var now = body.WorldCenterOfMass - w.Body.Transform.Position;
            Assert.True(Vector3.Distance(offset, now) < 1e-4f, $"frame {i}: the object stands {Vector3.Distance(offset, now)} m off its body after the frame");
            if (Vector3.Distance(probe.Drawn[^1], probe.Logic[^1]) > 1e-4f) between++;
        }
        Assert.True(between > 20, $"drawing stood between physics states in {between} of 30 frames");
    }
}
