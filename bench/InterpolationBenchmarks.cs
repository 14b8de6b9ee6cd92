using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Testing;

namespace Bench;

/// <summary>
/// Drawing 200 moving bodies between their last two physics states: placing them for the 3D drawing
/// and putting them back at the end of the frame (the cost a frame adds; divide by 200 for a body).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InterpolationBenchmarks
{
    public const int Bodies = 200;
    private WorldBuilder world = null!;
    private PhysicsWorld physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new WorldBuilder();
        physics = world.Runtime.GetModule<PhysicsWorld>();
        physics.AllowSleep = false;
        for (int i = 0; i < Bodies; i++)
        {
            var o = world.Object("Ball" + i, new Vector3((i % 20) * 2f, 10f + i / 20 * 2f, 0f));
            o.Add<SphereCollider>();
            o.Add<RigidBody>();
        }
        // Falling bodies: every one moved in the last step.
        world.Advance(3, 0.03f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "200 bodies: drawn between steps and put back")]
    public void PlaceAndPutBack()
    {
        physics.Draw3D();
        physics.EndFrame();
    }
}
