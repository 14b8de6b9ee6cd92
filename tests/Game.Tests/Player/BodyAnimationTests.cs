/*
 * Checks that game scripts drive animation graphs as they should: a seated driver's body and
 * hands, a weapon's bolt states and a camera shake. The driver test builds a small skeleton in a
 * buggy world and uses the graph from the content folder, while the others share a tiny graph held
 * in a string. Each test attaches the scripts, lets the world run and then reads the state,
 * parameters or bone positions from the animation controller.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Testing;
using Game.Player;
using Game.Tests.Vehicle;

namespace Game.Tests.Player;

[Collection(GameCollection.Name)]
public class BodyAnimationTests
{
    /// <summary>
    /// Five levels up from the test's output folder (framework, configuration, bin, project, tests)
    /// lies the folder that holds content.
    /// </summary>
    private static readonly string Root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));

    private static AnimationGraph Graph(string name) =>
        AnimationGraphReader.Parse(name, name, File.ReadAllText(Path.Combine(Root, "animation", name + ".json")));

    [Fact]
    public void The_driver_follows_the_buggys_steering_and_holds_both_hands_on_their_targets()
    {
        using var w = new BuggyWorld();
        var buggy = w.Buggy.Owner;
        var body = w.World.Object("Driver", new Vector3(0, 0.6f, -0.2f), buggy);
        var torso = w.World.Object("Torso", Vector3.Zero, body);
        // The bone names must match the paths looked up below. Upper and lower arm measure 0.3 +
        // 0.28 = 0.58 m, and in this pose each grip is about 0.49 m from its shoulder, so the
        // hands can reach.
        foreach (var (side, x) in new[] { ("R", 0.2f), ("L", -0.2f) })
        {
            var arm = w.World.Object("Arm" + side, new Vector3(x, 0.5f, 0), torso);
            var fore = w.World.Object("Fore" + side, new Vector3(0, -0.3f, 0), arm);
            w.World.Object("Hand" + side, new Vector3(0, -0.28f, 0), fore);
        }
        var animator = body.Add<AnimationController>();
        animator.Graph = Graph("driver_body");
        var right = w.World.Object("RightGrip", new Vector3(0.18f, 0.9f, 0.25f), buggy).Transform;
        var left = w.World.Object("LeftGrip", new Vector3(-0.18f, 0.9f, 0.25f), buggy).Transform;
        var seat = w.World.Object("Seat", Vector3.Zero, buggy);
        // The script sits on the seat, not on the body, and reaches the animator through its
        // player field.
        seat.Add(new PlayerAnimation { player = body.Transform, rightHandObj = right, leftHandObj = left });

        w.Settle();
        w.Hold("d");
        w.Steps(10);
        Assert.Equal(w.Buggy.steer, animator.FloatValue("Steer"));
        Assert.Equal(1f, w.Buggy.steer);
        // Steering is already full after ten steps; the further twenty give the graph time to
        // arrive in its leaning state.
        w.Steps(20);
        Assert.Equal("LeanRight", animator.CurrentState);
        Assert.Equal(1f, animator.GetIkPositionWeight(IkGoal.RightHand));
        Assert.Equal(1f, animator.GetIkPositionWeight(IkGoal.LeftHand));
        var rh = body.Transform.Find("Torso/ArmR/ForeR/HandR")!;
        var lh = body.Transform.Find("Torso/ArmL/ForeL/HandL")!;
        Assert.True(Vector3.Distance(rh.Position, right.Position) < 0.01f, $"right hand {Vector3.Distance(rh.Position, right.Position):F3} m off its grip");
        Assert.True(Vector3.Distance(lh.Position, left.Position) < 0.01f, $"left hand {Vector3.Distance(lh.Position, left.Position):F3} m off its grip");
        // A dot product above 0.999 allows about five degrees between the two rotations.
        Assert.True(Quaternion.Dot(rh.Rotation, right.Rotation) > 0.999f, "the right hand takes its grip's rotation");
    }

    /// <summary>
    /// The only transition leads to Shake, so the other states can be reached only by being played
    /// directly. Its zero duration makes the change complete within one update.
    /// </summary>
    private const string States = """
        { "parameters": [ { "name": "shake", "type": "trigger" } ],
          "clips": { "c": { "length": 1, "loop": true, "tracks": [] } },
          "states": [ { "name": "Idle", "clip": "c" }, { "name": "567г", "clip": "c" }, { "name": "w2sd2", "clip": "c" }, { "name": "йцуке", "clip": "c" }, { "name": "Shake", "clip": "c" } ],
          "defaultState": "Idle",
          "transitions": [ { "from": "*", "to": "Shake", "duration": 0, "conditions": [ { "param": "shake", "op": "triggered" } ] } ] }
        """;

    [Fact]
    public void Bolt_plays_its_three_named_states_at_once_and_Shake_fires_the_camera_trigger()
    {
        using var w = new WorldBuilder();
        var gun = w.Object("Gun");
        var anim = gun.Add<AnimationController>();
        anim.Graph = AnimationGraphReader.Parse("t", "t", States);
        var bolt = gun.Add<Bolt_Anim>();
        // One frame lets the script find the controller on its own object before the field is
        // checked.
        w.Advance(1);
        Assert.Same(anim, bolt.anim);
        (Action op, string state)[] cases = [(bolt.Bolt, "567г"), (bolt.Ognivo, "w2sd2"), (bolt.Drob, "йцуке")];
        foreach (var (op, state) in cases)
        {
            op();
            // No frame runs between the call and this check, so the state must change inside the
            // call, without a blend.
            Assert.True(anim.CurrentState == state && !anim.IsInTransition, $"{state}: now in '{anim.CurrentState}'");
        }
        var cam = w.Object("Camera").Add<AnimationController>();
        cam.Graph = AnimationGraphReader.Parse("t", "t", States);
        var shake = w.Object("Shaker").Add<Shake>();
        shake.camShake = cam;
        shake.Shake1();
        // The trigger stays set until the graph next updates, so it is read before the frame that
        // uses it up.
        Assert.True(cam.IsTriggerSet("shake"));
        w.Advance(1);
        Assert.Equal("Shake", cam.CurrentState);
    }
}
