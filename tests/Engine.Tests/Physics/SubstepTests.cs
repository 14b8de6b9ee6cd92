/*
 * Exercises the physics world's substep setting from three sides: whether a stack holds at low
 * counts, what a scene file may set, and what the property accepts from code. One further test
 * runs the same scene with and without worker threads and compares landings and rest heights. The
 * test framework creates a new instance for each case, so every case has its own temporary folder,
 * removed again by Dispose; the scene-loading test writes its JSON there.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>How many substeps a fixed step takes: the cheapest default must still hold a stack, and scenes may ask for more.</summary>
public sealed class SubstepTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("substep-tests").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(PhysicsWorld.DefaultSubsteps)]
    [InlineData(2)]
    [InlineData(3)]
    public void Five_boxes_stacked_stay_at_rest_for_ten_seconds(int substeps)
    {
        using var w = new WorldBuilder();
        var physics = w.Physics();
        physics.AllowSleep = false; // the hard case: the solver holds the stack every step
        physics.Substeps = substeps;
        w.Ground();
        var boxes = new RigidBody[5];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = w.Box("Box" + i, new Vector3(0, 0.5f + i, 0));
        w.AdvanceSeconds(1f); // contacts settle into their few millimetres of overlap
        var settled = boxes.Select(b => b.Transform.Position).ToArray();
        w.AdvanceSeconds(9f);
        for (int i = 0; i < boxes.Length; i++)
        {
            // The allowance grows with height because each contact below adds its own sinking: the
            // bottom box may be 0.012 m off, the top one 0.06 m.
            var p = boxes[i].Transform.Position;
            // Each contact below a box lets it sink up to about a centimetre into its support, no more.
            Assert.True(MathF.Abs(p.Y - (0.5f + i)) < 0.012f * (i + 1), $"{substeps} substeps: box {i} rests at {p.Y:F4}, not near {0.5f + i}");
            // The height check leaves the upper boxes several centimetres of room, so slow creep
            // is caught here, against the positions taken after the first second.
            Assert.True(Vector3.Distance(p, settled[i]) < 0.01f, $"{substeps} substeps: box {i} moved from {settled[i]} to {p} while at rest");
            Assert.True(boxes[i].Velocity.Length() < 0.01f, $"{substeps} substeps: box {i} still moves at {boxes[i].Velocity}");
        }
    }

    [Fact]
    public void Stepping_on_worker_threads_reports_each_landing_once_and_leaves_the_same_rest()
    {
        (string[] Events, float[] Heights) Run(bool threads)
        {
            using var w = new WorldBuilder();
            w.Physics().MultiThreaded = threads;
            w.Ground();
            var logs = new List<ContactLog>();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 40; i++)
            {
                // Eight columns and five rows, 2 m apart, keep the one-metre boxes from touching
                // each other. Start heights of 1, 1.5 and 2 m spread the landings over different
                // steps.
                var b = w.Box("Box" + i, new Vector3((i % 8) * 2f - 7f, 1f + (i % 3) * 0.5f, (i / 8) * 2f - 4f));
                bodies.Add(b);
                logs.Add(b.Owner.Add<ContactLog>());
            }
            w.AdvanceSeconds(3f);
            return (logs.SelectMany(l => l.Events).ToArray(), bodies.Select(b => b.Transform.Position.Y).ToArray());
        }
        var one = Run(threads: false);
        var many = Run(threads: true);
        // Forty events for forty boxes, all of them "start Ground", mean that no box bounced off,
        // landed twice or touched a neighbour.
        Assert.Equal(40, one.Events.Length);
        Assert.All(one.Events, e => Assert.Equal("start Ground", e));
        // Events are gathered box by box, so this compares what each box saw and does not depend
        // on the order in which threads finished.
        Assert.Equal(one.Events, many.Events);
        // Heights get a tolerance of 5 mm: the threaded run has to reach the same rest, not the
        // same bits.
        for (int i = 0; i < one.Heights.Length; i++)
            Assert.True(MathF.Abs(one.Heights[i] - many.Heights[i]) < 0.005f, $"box {i} rests at {many.Heights[i]:F4} on worker threads, {one.Heights[i]:F4} on one");
    }

    [Theory]
    [InlineData("""{"settings": {"substeps": 3}, "objects": []}""", 3, false)]
    [InlineData("""{"objects": []}""", PhysicsWorld.DefaultSubsteps, false)]
    [InlineData("""{"settings": {"substeps": 0}, "objects": []}""", PhysicsWorld.DefaultSubsteps, true)]
    [InlineData("""{"settings": {"substeps": 2.5}, "objects": []}""", PhysicsWorld.DefaultSubsteps, true)]
    [InlineData("""{"settings": {"substeps": "two"}, "objects": []}""", PhysicsWorld.DefaultSubsteps, true)]
    public void A_scene_sets_its_substeps_and_a_bad_value_is_logged_and_replaced_by_the_default(string json, int expected, bool logsError)
    {
        using var w = new WorldBuilder(new RuntimeOptions { ContentRoot = null });
        w.Physics().Substeps = 5; // what the last scene left
        string file = Path.Combine(folder, "physics.json");
        File.WriteAllText(file, json);
        // Loading succeeds even when the substeps value is bad; the setting falls back to the
        // default and the scene is still usable. A file without the key must also replace the 5
        // set above.
        Assert.True(w.Runtime.Scenes.LoadNow(file));
        Assert.Equal(expected, w.Physics().Substeps);
        // The log line has to name the setting, and for valid files no such line may appear.
        bool logged = w.Runtime.Log.Lines.Any(l => l.Text.Contains("settings.substeps"));
        Assert.True(logged == logsError, $"{json}: error logged {logged}, expected {logsError}");
    }

    /// <summary>
    /// The two values lie just outside the range at either end, so a bound that is off by one
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(PhysicsWorld.MaxSubsteps + 1)]
    public void Code_asking_for_substeps_out_of_range_is_refused_and_the_setting_kept(int substeps)
    {
        using var w = new WorldBuilder();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => w.Physics().Substeps = substeps);
        Assert.Contains("1 to", e.Message);
        Assert.Equal(PhysicsWorld.DefaultSubsteps, w.Physics().Substeps);
    }
}
