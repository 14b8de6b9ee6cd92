/*
 * Runs small JSON animation graphs through AnimationController and ClipPlayer, and bone chains
 * through TwoBoneIk, then checks states, poses and events after a given stretch of world time. Rig
 * supplies most controller tests with a body, a Head child and a Listener, all driven by
 * PoseGraph. A test sets a parameter, fires a trigger or plays a state, advances the world, and
 * reads CurrentState or the head's local position. Clip events reach the Listener by method name,
 * and its counter tells how often they came.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    private readonly WorldBuilder world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Position keys are time, x, y, z: standing keeps the head at y 1.6, and sitting lowers it to
    /// 1.0 over 0.5 s. Of the transitions only Sit to Stand has a duration, so it is the one that
    /// blends. The numbers in the tests below follow from these lengths and keys, so change them
    /// together.
    /// </summary>
    private const string PoseGraph = """
    {
      "parameters": [{"name": "pose", "type": "int"}, {"name": "shake", "type": "trigger"}, {"name": "Steer", "type": "float"}],
      "clips": {
        "stand": {"length": 1, "loop": true, "tracks": [{"path": "Head", "position": [[0, 0, 1.6, 0]]}]},
        "sit": {"length": 0.5, "tracks": [{"path": "Head", "position": [[0, 0, 1.6, 0], [0.5, 0, 1.0, 0]]}], "events": [{"t": 0.25, "method": "Halfway"}]},
        "shake": {"length": 0.2, "tracks": [{"path": "Head", "rotation": [[0, 0, 0, 0], [0.1, 0, 0, 10], [0.2, 0, 0, 0]]}]}
      },
      "states": [{"name": "Stand", "clip": "stand"}, {"name": "Sit", "clip": "sit"}, {"name": "Shake", "clip": "shake"}, {"name": "567г"}],
      "defaultState": "Stand",
      "transitions": [
        {"from": "*", "to": "Sit", "conditions": [{"param": "pose", "op": "equals", "value": 1}]},
        {"from": "Sit", "to": "Stand", "duration": 0.1, "conditions": [{"param": "pose", "op": "equals", "value": 0}]},
        {"from": "*", "to": "Shake", "conditions": [{"param": "shake"}]},
        {"from": "Shake", "to": "Stand", "exitTime": 1}
      ]
    }
    """;

    /// <summary>
    /// The child must be called Head because the tracks find it by that path below the controller's
    /// object. The listener sits on the same object as the controller, where clip events are
    /// delivered.
    /// </summary>
    private (AnimationController Controller, Transform Head, Listener Listener) Rig()
    {
        var body = world.Object("Body");
        var head = world.Object("Head", new Vector3(0, 1.6f, 0), body);
        var listener = body.Add<Listener>();
        var c = body.Add<AnimationController>();
        c.Graph = AnimationGraphReader.Parse("pose", "(pose)", PoseGraph);
        return (c, head.Transform, listener);
    }

    [Fact]
    public void ParametersDriveTransitionsAndTheClipPosesTheChild()
    {
        var (c, head, listener) = Rig();
        world.Advance(1);
        Assert.Equal("Stand", c.CurrentState);

        c.Set("pose", 1);
        // 0.6 s outlasts the 0.5 s sit clip, which does not loop, so the head rests on the last
        // key. The pose parameter stays at 1 all the while, and a count of one shows that the
        // any-state transition does not keep restarting Sit.
        world.AdvanceSeconds(0.6f);

        Assert.Equal("Sit", c.CurrentState);
        Assert.Equal(1.0f, head.LocalPosition.Y, 3);
        Assert.Equal(1, listener.halfways);

        c.Set("pose", 0);
        // One frame of 0.02 s is well inside the 0.1 s fade, so the transition can still be seen
        // running. The 0.2 s that follow finish it.
        world.Advance(1);
        Assert.True(c.IsInTransition);
        world.AdvanceSeconds(0.2f);
        Assert.Equal("Stand", c.CurrentState);
        Assert.Equal(1.6f, head.LocalPosition.Y, 3);
    }

    [Fact]
    public void TriggerFiresOnceAndExitTimeReturns()
    {
        var (c, _, _) = Rig();
        c.Fire("shake");
        world.Advance(1);
        Assert.Equal("Shake", c.CurrentState);
        // Taking the transition uses the trigger up. If it stayed set, the any-state transition
        // could start the shake again after the return to Stand.
        Assert.False(c.IsTriggerSet("shake"));

        world.AdvanceSeconds(0.3f);
        Assert.Equal("Stand", c.CurrentState);
    }

    /// <summary>
    /// The clip has no tracks, since only its event times matter. The event at 0 sits on the loop's
    /// seam, where a step is easily lost or counted twice.
    /// </summary>
    private const string StepGraph = """
    {
      "clips": {"walk": {"length": 0.5, "loop": true, "tracks": [], "events": [{"t": 0, "method": "Halfway"}, {"t": 0.25, "method": "Halfway"}]}},
      "states": [{"name": "Walk", "clip": "walk"}],
      "defaultState": "Walk"
    }
    """;

    // Footsteps are events of a looping walk clip: each loop sounds them again, also when a long frame
    // spans more than one loop.
    // Steps at 0 and 0.25 of each 0.5 s loop: every quarter second from the start, the loop's first moment included.
    [Theory]
    [InlineData(0.02f, 110, 9)]
    [InlineData(1f / 60f, 170, 12)]
    [InlineData(0.2f, 11, 9)]
    [InlineData(0.24f, 9, 9)]
    public void A_looping_clip_raises_its_events_in_every_loop(float frame, int frames, int expected)
    {
        var body = world.Object("Walker");
        var listener = body.Add<Listener>();
        body.Add<AnimationController>().Graph = AnimationGraphReader.Parse("step", "(step)", StepGraph);

        // The expected counts come from the total time: 110 frames of 0.02 s make 2.2 s, with
        // steps at 0, 0.25 and so on up to 2.0, which is 9. At 170 frames of 1/60 s it is 2.83 s,
        // the last step is at 2.75, and that makes 12.
        world.Advance(frames, frame);

        Assert.True(listener.halfways == expected, $"{listener.halfways} steps in {frames} frames of {frame} s, expected {expected}");
    }

    // A transition with a duration blends from the old pose to the new one: the head sinks from where it sat, not from where it will stand.
    [Fact]
    public void A_cross_fade_starts_at_the_old_pose_and_ends_at_the_new()
    {
        var (c, head, _) = Rig();
        c.Set("pose", 1);
        world.AdvanceSeconds(0.6f);
        Assert.Equal(1.0f, head.LocalPosition.Y, 3);

        c.Set("pose", 0); // Sit to Stand over 0.1 s: the head rises from 1.0 to 1.6
        var heights = new List<float>();
        // Six frames of 0.02 s make 0.12 s, just enough to see the 0.1 s fade through to its end.
        for (int i = 0; i < 6; i++)
        {
            world.Advance(1);
            heights.Add(head.LocalPosition.Y);
        }

        string trace = string.Join(" ", heights.Select(h => h.ToString("0.00")));
        // 1.3 is halfway between 1.0 and 1.6. One frame is a fifth of the fade, so an even blend
        // would stand near 1.12, while a jump to the new pose would show 1.6.
        Assert.True(heights[0] < 1.3f, $"the fade began near the new pose: {trace}");
        // The small allowance lets rounding pass while still catching a real dip.
        for (int i = 1; i < heights.Count; i++) Assert.True(heights[i] >= heights[i - 1] - 1e-4f, $"the head went down while rising: {trace}");
        Assert.True(MathF.Abs(heights[^1] - 1.6f) < 1e-3f, $"the fade did not end at the new pose: {trace}");
    }

    // An exit-time transition waits for the clip to reach that point: the shake plays whole before standing again.
    [Theory]
    [InlineData(0.16f, "Shake")]
    [InlineData(0.24f, "Stand")]
    public void An_exit_time_transition_waits_for_its_point_in_the_clip(float seconds, string state)
    {
        var (c, _, _) = Rig();
        c.Fire("shake");
        // This frame enters Shake. Even if it counts towards the clip, 0.02 s and 0.16 s stay
        // short of the 0.2 s end, while 0.24 s is past it.
        world.Advance(1);

        world.AdvanceSeconds(seconds);

        Assert.True(c.CurrentState == state, $"{c.CurrentState} {seconds} s into a 0.2 s shake whose exit time is its end");
    }

    [Fact]
    public void PlayByNameSwitchesAtOnceIncludingCyrillicNamesAndIgnoresUnknownOnes()
    {
        var (c, _, _) = Rig();
        c.Play("567г");
        // No frame is advanced after Play, so the state has to change inside the call itself,
        // without a blend.
        Assert.Equal("567г", c.CurrentState);
        Assert.False(c.IsInTransition);

        // An unknown name leaves the current state alone and is reported in the log instead of by
        // an exception.
        c.Play("nope");
        Assert.Equal("567г", c.CurrentState);
        Assert.True(world.Runtime.Log.Contains("no state 'nope'"));
    }

    [Fact]
    public void TwoBoneIkPutsTheHandOnAReachableTarget()
    {
        var shoulder = world.Object("Shoulder", new Vector3(0, 1.5f, 0));
        var elbow = world.Object("Elbow", parent: shoulder);
        elbow.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        var hand = world.Object("Hand", parent: elbow);
        hand.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        // The goal is about 0.41 m from the shoulder, within the 0.6 m reach of the two 0.3 m
        // bones, so the elbow has to bend.
        var goal = new Vector3(0.2f, 1.3f, 0.3f);
        var turn = MathUtil.FromEuler(0, 40, 0);

        TwoBoneIk.Solve(shoulder.Transform, elbow.Transform, hand.Transform, goal, 1f, turn, 1f);

        Assert.True(Vector3.Distance(goal, hand.Transform.Position) < 1e-3f, $"hand at {hand.Transform.Position}");
        // The upper bone must keep its length: the solver may reach the goal by turning the
        // joints, not by pulling them apart.
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Transform.Position, elbow.Transform.Position), 4);
        Assert.True(MathUtil.Angle(turn, hand.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void OutOfReachTargetStretchesTheLimbTowardsIt()
    {
        var shoulder = world.Object("Shoulder");
        var elbow = world.Object("Elbow", new Vector3(0.3f, 0, 0), shoulder);
        var hand = world.Object("Hand", new Vector3(0.6f, 0, 0), elbow);
        // Sets the forearm to 0.3 m in the elbow's own space, so both bones are equally long.
        hand.Transform.LocalPosition = new Vector3(0.3f, 0, 0);

        TwoBoneIk.Solve(shoulder.Transform, elbow.Transform, hand.Transform, new Vector3(0, 0, 5), 1f, Quaternion.Identity, 0f);

        var dir = Vector3.Normalize(hand.Transform.Position - shoulder.Transform.Position);
        // The goal at 5 m is far beyond the 0.6 m reach, so only the direction can be met. A dot
        // product over 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(dir, Vector3.UnitZ) > 0.999f, $"hand direction {dir}");
    }

    [Fact]
    public void ClipPlayerPlaysKnownClipsAndNothingForUnknownNames()
    {
        var door = world.Object("Door");
        var leaf = world.Object("Leaf", parent: door);
        var player = door.Add<ClipPlayer>();
        player.ClipSet = AnimationGraphReader.Parse("door", "(door)", """
            {"clips": {"open": {"length": 1, "tracks": [{"path": "Leaf", "rotation": [[0, 0, 0, 0], [1, 0, 90, 0]]}]}}}
            """);

        // An unknown clip returns false and must leave the leaf unturned even after time has
        // passed.
        Assert.False(player.Play("slam"));
        world.AdvanceSeconds(0.5f);
        Assert.Equal(Quaternion.Identity, leaf.Transform.LocalRotation);

        Assert.True(player.Play("open"));
        // 1.2 s runs past the 1 s clip, which does not loop: the leaf stays at the last key of 90
        // degrees and the player reports that it has stopped.
        world.AdvanceSeconds(1.2f);
        Assert.Equal(90f, leaf.Transform.LocalEulerAngles.Y, 1);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Each graph breaks one rule of the reader: a state naming a clip that does not exist, an
    /// unsupported parameter type, a clip of zero length, a transition with nothing to set it off,
    /// and an unknown IK goal. The expected text is only a part of the message, so its wording can
    /// change around it.
    /// </summary>
    [Theory]
    [InlineData("""{"states": [{"name": "A", "clip": "missing"}]}""", "$.states[0].clip")]
    [InlineData("""{"parameters": [{"name": "p", "type": "vector"}]}""", "$.parameters[0].type")]
    [InlineData("""{"clips": {"c": {"length": 0}}}""", "length")]
    [InlineData("""{"states": [{"name": "A"}], "transitions": [{"from": "A", "to": "A"}]}""", "conditions or an exitTime")]
    [InlineData("""{"ik": {"Tail": ["a", "b", "c"]}}""", "unknown IK goal")]
    public void BadGraphsAreRefusedWithTheirPath(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => AnimationGraphReader.Parse("bad", "bad.json", json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AnEventListenerThatThrowsIsDisabledAndTheOthersOnItsObjectStillHearTheEvent()
    {
        var (c, _, listener) = Rig();
        // The order of adding matters: the broken listener stands between the one from Rig and the
        // late one, so the late one hears the event only if the exception does not end the
        // delivery.
        var broken = c.Owner.Add<BrokenListener>();
        var late = c.Owner.Add<Listener>();
        world.Advance(1);

        c.Set("pose", 1);
        world.AdvanceSeconds(0.6f);

        Assert.Equal((1, 1), (listener.halfways, late.halfways));
        Assert.False(broken.Enabled);
        // The sit clip raises Halfway once, and the failure must give exactly one log line.
        Assert.Single(world.Runtime.Log.Lines, l => l.Text.Contains("threw in animation event Halfway"));
    }

    public class Listener : Behaviour
    {
        public int halfways;

        /// <summary>
        /// Called by name from the clip events in the JSON graphs, so renaming it means changing
        /// the "method" entries too.
        /// </summary>
        public void Halfway() => halfways++;
    }

    public sealed class BrokenListener : Behaviour
    {
        public void Halfway() => throw new InvalidOperationException("on purpose");
    }
}
