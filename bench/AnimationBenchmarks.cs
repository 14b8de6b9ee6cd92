using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;
using Engine.Testing;

namespace Bench;

/// <summary>
/// One headless frame of 100 animated figures and nothing else, so the frame is the animation
/// update: every frame each figure's parameter changes, transitions with conditions are tested,
/// two looping clips pose a child, and a step event calls a behaviour on the figure.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const string Graph = """
    {
      "parameters": [{"name": "state", "type": "int"}, {"name": "speed", "type": "float"}, {"name": "hit", "type": "trigger"}],
      "clips": {
        "walk": {"length": 0.5, "loop": true, "tracks": [{"path": "Head", "position": [[0, 0, 1.6, 0], [0.25, 0, 1.55, 0.02], [0.5, 0, 1.6, 0]]}],
                 "events": [{"t": 0.1, "method": "Step"}]},
        "run": {"length": 0.3, "loop": true, "tracks": [{"path": "Head", "position": [[0, 0, 1.6, 0], [0.15, 0, 1.5, 0.04], [0.3, 0, 1.6, 0]]}],
                "events": [{"t": 0.05, "method": "Step"}]}
      },
      "states": [{"name": "Walk", "clip": "walk"}, {"name": "Run", "clip": "run"}],
      "defaultState": "Walk",
      "transitions": [
        {"from": "*", "to": "Walk", "duration": 0.1, "conditions": [{"param": "state", "op": "equals", "value": 0}, {"param": "speed", "op": "less", "value": 5}]},
        {"from": "*", "to": "Run", "duration": 0.1, "conditions": [{"param": "state", "op": "equals", "value": 1}, {"param": "speed", "op": "greater", "value": 2}]},
        {"from": "Run", "to": "Walk", "conditions": [{"param": "hit"}]}
      ]
    }
    """;

    private WorldBuilder world = null!;
    private readonly List<AnimationController> controllers = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new WorldBuilder();
        var graph = AnimationGraphReader.Parse("bench", "(bench)", Graph);
        for (int i = 0; i < 100; i++)
        {
            var body = world.Object("Figure" + i, new Vector3(i, 0, 0));
            world.Object("Head", new Vector3(0, 1.6f, 0), body);
            body.Add<Stepper>();
            var c = body.Add<AnimationController>();
            c.Graph = graph;
            controllers.Add(c);
        }
        world.Advance(10);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void FrameOf100Figures()
    {
        // Every 30 frames the figures switch between walking and running.
        int state = (frame++ / 30) & 1;
        for (int i = 0; i < controllers.Count; i++)
        {
            controllers[i].Set("state", state);
            controllers[i].Set("speed", state == 1 ? 4f : 1f);
        }
        world.Runtime.RunFrame(1f / 60f);
    }

    /// <summary>Counts the step events its figure's clips raise.</summary>
    public sealed class Stepper : Behaviour
    {
        public int steps;

        public void Step() => steps++;
    }
}
