using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Game;
using Game.Vehicle;

namespace Bench;

/// <summary>
/// One buggy from the real template on flat ground, driven in a circle (full throttle and some steering)
/// until its four wheel effects exist and it is in a high gear: the drive step on its own (the buggy's
/// physics-step hook, which also runs its lights, sounds, wheel effects and axle heights), and one whole
/// headless frame (one fixed step with the physics world, animation, audio); and the chase camera's
/// frame on its own (kept out of the whole frame, whose figure stays comparable with earlier runs): a
/// sphere cast from the buggy to its viewpoint and the eased heading.
/// </summary>
[MemoryDiagnoser]
public class BuggyBenchmarks
{
    private Runtime runtime = null!;
    private BuggyControl buggy = null!;
    private Behaviour hooks = null!;
    private Behaviour chaseCamera = null!;

    /// <summary>Touch input written by the driving controls, or the simple mode's axes and keys (W and D held).</summary>
    [Params(ControlMode.touch, ControlMode.simple)]
    public ControlMode Mode;

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchContent.Root;
        runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 3 });
        var ground = new SceneObject(runtime, "Ground") { Tag = "street" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().size = new Vector3(100_000, 1, 100_000);
        var obj = runtime.Content.Spawn(runtime.Content.GetTemplate("Buggy")!, new Vector3(0, 0.55f, 0), Quaternion.Identity)!;
        buggy = obj.Get<BuggyControl>()!;
        hooks = buggy;
        buggy.activeControl = true;
        buggy.controlMode = Mode;
        buggy.accelFwd = 1f;
        buggy.steerAmount = 0.3f;
        var keys = runtime.GetModule<Engine.Input.InputModule>().Scripted;
        if (Mode == ControlMode.simple) { keys.PressKey("w"); keys.PressKey("d"); }
        var cameraObject = new SceneObject(runtime, "ChaseCamera");
        cameraObject.Add<Engine.Rendering.Camera>();
        var camera = cameraObject.Add<VehicleCamera>();
        camera.Follow(buggy);
        camera.Enabled = false;
        chaseCamera = camera;
        runtime.Advance(600, 0.02f);
        for (int i = 0; i < 4; i++)
            if (buggy.WheelEffect(i) == null) throw new InvalidOperationException("every wheel should have its effect by now");
        if (buggy.currentGear < 2) throw new InvalidOperationException($"the buggy should be in a high gear, not {buggy.currentGear}");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>The drive step alone (no world step between calls: the wheels keep their last contacts).</summary>
    [Benchmark]
    public void DriveStep() => hooks.PhysicsStep();

    /// <summary>The chase camera's frame hook: where the camera stands and looks, kept out of solid colliders.</summary>
    [Benchmark]
    public void ChaseCamera() => chaseCamera.Frame();

    /// <summary>A whole headless frame of 0.02 s: one fixed step with the drive step and the physics world.</summary>
    [Benchmark]
    public void WholeFrame() => runtime.RunFrame(0.02f);
}
