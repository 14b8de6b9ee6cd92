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
        world.AdvanceSeconds(0.6f);

        Assert.Equal("Sit", c.CurrentState);
        Assert.Equal(1.0f, head.LocalPosition.Y, 3);
        Assert.Equal(1, listener.halfways);

        c.Set("pose", 0);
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
        Assert.False(c.IsTriggerSet("shake"));

        world.AdvanceSeconds(0.3f);
        Assert.Equal("Stand", c.CurrentState);
    }

    [Fact]
    public void PlayByNameSwitchesAtOnceIncludingCyrillicNamesAndIgnoresUnknownOnes()
    {
        var (c, _, _) = Rig();
        c.Play("567г");
        Assert.Equal("567г", c.CurrentState);
        Assert.False(c.IsInTransition);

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
        var goal = new Vector3(0.2f, 1.3f, 0.3f);
        var turn = MathUtil.FromEuler(0, 40, 0);

        TwoBoneIk.Solve(shoulder.Transform, elbow.Transform, hand.Transform, goal, 1f, turn, 1f);

        Assert.True(Vector3.Distance(goal, hand.Transform.Position) < 1e-3f, $"hand at {hand.Transform.Position}");
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Transform.Position, elbow.Transform.Position), 4);
        Assert.True(MathUtil.Angle(turn, hand.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void OutOfReachTargetStretchesTheLimbTowardsIt()
    {
        var shoulder = world.Object("Shoulder");
        var elbow = world.Object("Elbow", new Vector3(0.3f, 0, 0), shoulder);
        var hand = world.Object("Hand", new Vector3(0.6f, 0, 0), elbow);
        hand.Transform.LocalPosition = new Vector3(0.3f, 0, 0);

        TwoBoneIk.Solve(shoulder.Transform, elbow.Transform, hand.Transform, new Vector3(0, 0, 5), 1f, Quaternion.Identity, 0f);

        var dir = Vector3.Normalize(hand.Transform.Position - shoulder.Transform.Position);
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

        Assert.False(player.Play("slam"));
        world.AdvanceSeconds(0.5f);
        Assert.Equal(Quaternion.Identity, leaf.Transform.LocalRotation);

        Assert.True(player.Play("open"));
        world.AdvanceSeconds(1.2f);
        Assert.Equal(90f, leaf.Transform.LocalEulerAngles.Y, 1);
        Assert.False(player.IsPlaying);
    }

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
        var broken = c.Owner.Add<BrokenListener>();
        var late = c.Owner.Add<Listener>();
        world.Advance(1);

        c.Set("pose", 1);
        world.AdvanceSeconds(0.6f);

        Assert.Equal((1, 1), (listener.halfways, late.halfways));
        Assert.False(broken.Enabled);
        Assert.Single(world.Runtime.Log.Lines, l => l.Text.Contains("threw in animation event Halfway"));
    }

    public class Listener : Behaviour
    {
        public int halfways;

        public void Halfway() => halfways++;
    }

    public sealed class BrokenListener : Behaviour
    {
        public void Halfway() => throw new InvalidOperationException("on purpose");
    }
}
