using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Bench;

/// <summary>
/// One fixed step of a world of 200 awake boxes resting on a ground with 20 triggers over them,
/// through our physics layer and through Jitter2 alone on the very same world (their ratio is our
/// layer's overhead); and one fixed step of a car body on four wheel colliders.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private WorldBuilder boxes = null!;
    private PhysicsWorld boxPhysics = null!;
    private WorldBuilder car = null!;
    private PhysicsWorld carPhysics = null!;

    [GlobalSetup]
    public void Setup()
    {
        (boxes, boxPhysics) = BoxesAndTriggers();
        (car, carPhysics) = CarOnWheels();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        boxes.Dispose();
        car.Dispose();
    }

    [Benchmark(Baseline = true, Description = "200 boxes + 20 triggers: Jitter2 alone")]
    public void JitterAlone() => boxPhysics.Jitter.Step(Step, false);

    [Benchmark(Description = "200 boxes + 20 triggers: our fixed step")]
    public void OurFixedStep() => boxPhysics.FixedStep(Step);

    [Benchmark(Description = "one body on four wheel colliders: our fixed step")]
    public void FourWheels() => carPhysics.FixedStep(Step);

    private static (WorldBuilder, PhysicsWorld) BoxesAndTriggers()
    {
        var w = new WorldBuilder();
        var physics = w.Runtime.GetModule<PhysicsWorld>();
        physics.AllowSleep = false; // the heavy case: every box stays awake
        var ground = w.With<BoxCollider>("Ground", new Vector3(0, -0.5f, 0));
        ground.size = new Vector3(200, 1, 200);
        for (int i = 0; i < 200; i++)
        {
            var o = w.Object("Box" + i, new Vector3((i % 20) * 1.5f - 15f, 0.5f, (i / 20) * 1.5f - 7.5f));
            o.Add<BoxCollider>();
            o.Add<RigidBody>();
            o.Add<ContactCounter>();
        }
        for (int i = 0; i < 20; i++)
        {
            var t = w.With<BoxCollider>("Trigger" + i, new Vector3((i % 10) * 3f - 15f, 0.5f, (i / 10) * 6f - 6f));
            t.size = new Vector3(2, 2, 2);
            t.trigger = true;
            t.Owner.Add<ContactCounter>();
        }
        w.Advance(200, Step); // settle, so that steps measured have no new contacts
        return (w, physics);
    }

    private static (WorldBuilder, PhysicsWorld) CarOnWheels()
    {
        var w = new WorldBuilder();
        var physics = w.Runtime.GetModule<PhysicsWorld>();
        physics.AllowSleep = false;
        var ground = w.With<BoxCollider>("Ground", new Vector3(0, -0.5f, 0));
        ground.size = new Vector3(200, 1, 200);
        var body = w.Object("Car", new Vector3(0, 0.8f, 0));
        body.Add<BoxCollider>().size = new Vector3(1.8f, 0.5f, 4f);
        var rb = body.Add<RigidBody>();
        rb.mass = 1500f;
        var mounts = new[] { new Vector3(0.8f, -0.3f, 1.4f), new Vector3(-0.8f, -0.3f, 1.4f), new Vector3(0.8f, -0.3f, -1.4f), new Vector3(-0.8f, -0.3f, -1.4f) };
        foreach (var m in mounts)
        {
            var o = w.Object("Wheel", Vector3.Zero, body);
            o.Transform.LocalPosition = m;
            var wheel = o.Add<WheelCollider>();
            wheel.suspensionDistance = 0.2f;
            wheel.suspensionSpring = new SuspensionSpring(25000f, 1500f, 0.5f);
            wheel.mass = 1000f;
        }
        w.Advance(200, Step);
        return (w, physics);
    }

    /// <summary>A behaviour that takes every contact hook, so that reports are delivered, not skipped.</summary>
    public sealed class ContactCounter : Behaviour
    {
        public int Count;
        protected internal override void TriggerStaying(Collider other) => Count++;
        protected internal override void CollisionStaying(Collision collision) => Count++;
    }
}
