using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Bench;

/// <summary>
/// One fixed step of a world of 200 awake boxes resting on a ground with 20 triggers over them,
/// through our physics layer and through Jitter2 alone on the very same world (their ratio is our
/// layer's overhead), the same world whose behaviours hear no stays, the same world stepped on
/// Jitter2's worker threads; and one fixed step of a car body on four wheel colliders, each with
/// one substep (the default) and two. The scenes come from the builders the physics tests use.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private WorldBuilder boxes = null!;
    private PhysicsWorld boxPhysics = null!;
    private WorldBuilder quietBoxes = null!;
    private PhysicsWorld quietPhysics = null!;
    private WorldBuilder car = null!;
    private PhysicsWorld carPhysics = null!;

    /// <summary>Substeps of each fixed step.</summary>
    [Params(1, 2)]
    public int Substeps { get; set; } = PhysicsWorld.DefaultSubsteps;

    [GlobalSetup]
    public void Setup()
    {
        (boxes, boxPhysics) = BoxesAndTriggers(listenToStays: true);
        (quietBoxes, quietPhysics) = BoxesAndTriggers(listenToStays: false);
        (car, carPhysics) = CarOnWheels();
        foreach (var p in new[] { boxPhysics, quietPhysics, carPhysics })
        {
            p.Substeps = Substeps;
            p.FixedStep(Step); // the substep count reaches Jitter2 at the next step
        }
        boxPhysics.Jitter.SubstepCount = Substeps;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        boxes.Dispose();
        quietBoxes.Dispose();
        car.Dispose();
    }

    [Benchmark(Baseline = true, Description = "200 boxes + 20 triggers: Jitter2 alone")]
    public void JitterAlone() => boxPhysics.Jitter.Step(Step, false);

    [Benchmark(Description = "200 boxes + 20 triggers: our fixed step")]
    public void OurFixedStep() => boxPhysics.FixedStep(Step);

    [Benchmark(Description = "200 boxes + 20 triggers: our fixed step on Jitter2's worker threads")]
    public void OurFixedStepMultiThreaded()
    {
        boxPhysics.MultiThreaded = true;
        boxPhysics.FixedStep(Step);
        boxPhysics.MultiThreaded = false;
    }

    [Benchmark(Description = "200 boxes + 20 triggers, nobody hears stays: our fixed step")]
    public void OurFixedStepWithoutStayListeners() => quietPhysics.FixedStep(Step);

    [Benchmark(Description = "one body on four wheel colliders: our fixed step")]
    public void FourWheels() => carPhysics.FixedStep(Step);

    private static (WorldBuilder, PhysicsWorld) BoxesAndTriggers(bool listenToStays)
    {
        var w = new WorldBuilder();
        var physics = w.Physics();
        physics.AllowSleep = false; // the heavy case: every box stays awake
        w.Ground();
        for (int i = 0; i < 200; i++)
            Listen(w.Box("Box" + i, new Vector3((i % 20) * 1.5f - 15f, 0.5f, (i / 20) * 1.5f - 7.5f)).Owner, listenToStays);
        for (int i = 0; i < 20; i++)
            Listen(w.TriggerBox("Trigger" + i, new Vector3((i % 10) * 3f - 15f, 0.5f, (i / 10) * 6f - 6f), new Vector3(2, 2, 2)).Owner, listenToStays);
        w.Advance(200, Step); // settle, so that steps measured have no new contacts
        return (w, physics);
    }

    private static (WorldBuilder, PhysicsWorld) CarOnWheels()
    {
        var w = new WorldBuilder();
        var physics = w.Physics();
        physics.AllowSleep = false;
        w.Ground();
        var rig = new VehicleRig(w, new Vector3(0, 0.8f, 0));
        w.Advance(200, Step);
        if (!rig.Wheels[0].TryGetContact(out _)) throw new InvalidOperationException("the car should stand on its wheels");
        return (w, physics);
    }

    private static void Listen(SceneObject o, bool toStays)
    {
        if (toStays) o.Add<ContactCounter>();
        else o.Add<StartCounter>();
    }

    /// <summary>Hears only beginnings: the stays of its object need not be gathered.</summary>
    public sealed class StartCounter : Behaviour
    {
        public int Count;
        protected internal override void TriggerEntered(Collider other) => Count++;
        protected internal override void CollisionStarted(Collision collision) => Count++;
    }

    /// <summary>A behaviour that takes every stay hook, so that reports are delivered, not skipped.</summary>
    public sealed class ContactCounter : Behaviour
    {
        public int Count;
        protected internal override void TriggerStaying(Collider other) => Count++;
        protected internal override void CollisionStaying(Collision collision) => Count++;
    }
}
