/*
 * Times two separate things: a runtime frame over many small behaviours, and single reads from a
 * preference store. BenchmarkDotNet calls each class's setup before measuring, so building objects
 * and filling the store stay out of the figures. One world serves all frame calls, so rotations
 * and step counts carry on between them.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Prefs;
using Engine.Testing;

namespace Bench;

/// <summary>One headless frame of 1,000 objects that each carry one small behaviour.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    private WorldBuilder world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new WorldBuilder();
        for (int i = 0; i < 1000; i++) world.With<Spinner>("spinner" + i, new System.Numerics.Vector3(i, 0, 0));
        world.Advance(5);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void FrameOf1000Behaviours() => world.Runtime.RunFrame(0.02f);

    /// <summary>Turns a little every frame and counts its physics steps: a typical small behaviour.</summary>
    public sealed class Spinner : Behaviour
    {
        public float speed = 30f;
        private int steps;

        /// <summary>
        /// Scaled by DeltaTime: at 30 degrees a second, a step of 0.02 s turns the object 0.6
        /// degrees.
        /// </summary>
        protected internal override void Frame() =>
            Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, speed * MathUtil.Deg2Rad * Time.DeltaTime);

        protected internal override void PhysicsStep() => steps++;
    }
}

/// <summary>Preference reads, answered from memory.</summary>
[MemoryDiagnoser]
public class PreferenceBenchmarks
{
    private Preferences prefs = null!;

    [GlobalSetup]
    public void Setup()
    {
        prefs = new Preferences(null, new Engine.Device.Log());
        prefs.WriteFloat("savesens", 2.5f);
        prefs.WriteInt("LevelComplete", 4);
        for (int i = 0; i < 50; i++) prefs.WriteText("key" + i, "value" + i);
    }

    [Benchmark]
    public float ReadFloat() => prefs.ReadFloat("savesens", 2f);

    /// <summary>
    /// Setup writes no such key, so this times a miss, where ReadFloat times a hit.
    /// </summary>
    [Benchmark]
    public int ReadAbsentInt() => prefs.ReadInt("nothing");
}
