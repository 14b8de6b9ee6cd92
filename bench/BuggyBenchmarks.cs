using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Physics;
using Engine.Resources;
using Engine.Testing;
using Game;
using Game.Vehicle;

namespace Bench;

/// <summary>
/// The game's buggy template driving in a circle on a street (throttle and full right lock held):
/// its drive step alone, and a whole headless frame (one fixed step with the wheels and the physics
/// world, lights, sounds and wheel effects). Allocation is the budget: none.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BuggyBenchmarks
{
    private WorldBuilder world = null!;
    private Behaviour drive = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ResourceLibrary.FindContentRoot(new Log()) ?? throw new InvalidOperationException("no content folder");
        world = new WorldBuilder(GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 5 }));
        world.Ground(width: 4000).Owner.Tag = "street";
        var buggy = world.Spawn("Buggy", new Vector3(0, 0.55f, 0)).Get<BuggyControl>()!;
        buggy.controlMode = ControlMode.simple;
        buggy.activeControl = true;
        drive = buggy;
        var keys = world.Runtime.Input().Scripted;
        keys.PressKey("w");
        keys.PressKey("d");
        world.Advance(500, 0.02f); // up to speed on its circle
        if (buggy.speed < 5f) throw new InvalidOperationException($"the buggy should be driving, not at {buggy.speed}");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "buggy drive step (its PhysicsStep hook)")]
    public void DriveStep() => drive.PhysicsStep();

    [Benchmark(Description = "headless frame of one driving buggy")]
    public void WholeFrame() => world.Runtime.RunFrame(0.02f);
}
