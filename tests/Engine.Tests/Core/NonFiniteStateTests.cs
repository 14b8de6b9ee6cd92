/*
 * Feeds NaN, infinite and extreme values into bodies, colliders, navigation agents and the state
 * dump, and checks that the damage stays with the object concerned. Most tests build a small world
 * with WorldBuilder, inject the fault, run on, and then look at three things: positions are
 * finite, an unrelated object still moves, and the log holds no errors and only a limited number
 * of warnings. The mesh test calls MoveAlong directly, and the dump test reads the written JSON
 * back.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenarios;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>
/// A number that turns NaN or infinite at run time (a script, a huge setting) stays with its own object:
/// the physics world and the navigation keep working for everything else, and the object is reported once.
/// </summary>
public sealed class NonFiniteStateTests
{
    /// <summary>
    /// The path is matched together with its quotes, so 'Post' is not counted in a line about a
    /// longer name or a child path that merely contains it.
    /// </summary>
    private static int Mentions(IEnumerable<string> lines, string path) => lines.Count(l => l.Contains($"'{path}'", StringComparison.Ordinal));

    /// <summary>
    /// These texts are also the case labels of the switch in the test. A name added here without a
    /// case would inject nothing, and the test would fail for want of a warning.
    /// </summary>
    public static TheoryData<string> BodyFaults => new() { "velocity", "angular velocity", "hand move", "static hand move" };

    [Theory]
    [MemberData(nameof(BodyFaults))]
    public void ABodyTurnedNonFiniteIsPutBackAndTheWorldStepsOn(string fault)
    {
        using var w = new WorldBuilder();
        w.Ground();
        var broken = w.Box("Broken", new Vector3(0, 3, 0));
        var falling = w.Box("Falling", new Vector3(5, 10, 0));
        // The post has a collider but no rigid body, which makes it the static object of the
        // "static hand move" case.
        var post = w.With<BoxCollider>("Post", new Vector3(-5, 0.5f, 0));
        w.Steps(5);
        var before = broken.Transform.Position;

        // The fault is injected three times with ten steps after each, yet a single warning is
        // expected below: the repair happens each time, the report once.
        for (int i = 0; i < 3; i++)
        {
            switch (fault)
            {
                case "velocity": broken.Velocity = new Vector3(float.NaN, 0, 0); break;
                case "angular velocity": broken.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0); break;
                case "hand move": broken.Transform.Position = new Vector3(float.NaN, 1, 0); break;
                case "static hand move": post.Transform.Position = new Vector3(0, float.NegativeInfinity, 0); break;
            }
            w.Steps(10);
        }

        var log = w.Runtime.Log;
        Assert.Empty(log.Errors());
        Assert.True(MathUtil.IsFinite(broken.Transform.Position) && MathUtil.IsFinite(broken.Velocity), $"{fault}: {broken.Transform.Position}, {broken.Velocity}");
        Assert.True(MathUtil.IsFinite(post.Transform.Position), $"{fault}: post at {post.Transform.Position}");
        string path = fault == "static hand move" ? "Post" : "Broken";
        Assert.True(Mentions(log.Warnings(), path) == 1, $"{fault}: {string.Join("\n", log.Warnings())}");
        // The body goes on falling between faults, so it is only required to stay within 3.5 units
        // of where it was, not to return to the exact spot. In the static case this box is not the
        // one at fault, so the check is left out.
        if (fault != "static hand move") Assert.True(Vector3.Distance(before, broken.Transform.Position) < 3.5f, $"{fault}: went back near {before}, at {broken.Transform.Position}");
        // The rest of the world still steps.
        Assert.True(falling.Transform.Position.Y < 9f, $"{fault}: the other box fell to {falling.Transform.Position.Y}");
    }

    /// <summary>
    /// The two ends of the float range: 1e-45 is stored as the smallest positive float, whose
    /// reciprocal overflows to infinity, and 1e19 squared is already about 1e38, near the float
    /// limit of 3.4e38.
    /// </summary>
    [Theory]
    [InlineData(1e-45f)]
    [InlineData(1e19f)]
    public void AColliderScaledOutOfAllReasonIsHeldToASaneSizeAndItsBodyStillFalls(float scale)
    {
        using var w = new WorldBuilder();
        w.Ground();
        var obj = w.Object("Odd", new Vector3(0, 5, 0));
        // The scale is set before the collider and the body are added, so they start out with it
        // rather than meeting it as a later change.
        obj.Transform.LocalScale = new Vector3(scale, 1, 1);
        obj.Add<BoxCollider>();
        var odd = obj.Add<RigidBody>();
        var other = w.Box("Other", new Vector3(30, 5, 0));

        w.Steps(30);

        Assert.True(!w.Runtime.Log.Errors().Any(), string.Join("\n", w.Runtime.Log.Errors()));
        Assert.True(MathUtil.IsFinite(odd.Transform.Position) && MathUtil.IsFinite(odd.Velocity), $"scale {scale}: {odd.Transform.Position}");
        Assert.True(other.Transform.Position.Y < 4.5f, $"scale {scale}: the other box fell to {other.Transform.Position.Y}");
        Assert.True(Mentions(w.Runtime.Log.Warnings(), "Odd") == 1, string.Join("\n", w.Runtime.Log.Warnings()));
    }

    /// <summary>
    /// 3.4e38 is just under the largest float, so doubling it overflows; 1e30 overflows once
    /// squared; 1e6 stays finite even squared, and is simply far larger than the 40-unit ground.
    /// </summary>
    public static TheoryData<float> HugeRadii => new() { 3.4e38f, 1e30f, 1e6f };

    [Theory]
    [MemberData(nameof(HugeRadii))]
    public void AnAgentWithAHugeRadiusStaysFiniteOnTheMeshWithinAFrameBudget(float radius)
    {
        using var w = new WorldBuilder();
        w.WalkableGround(40f, 40f);
        var a = w.Agent(new Vector3(-5, 0, 0), name: "Wide");
        var b = w.Agent(new Vector3(5, 0, 0), name: "Other");
        var box = w.Box("Crate", new Vector3(0, 5, 10));
        w.Advance(1);
        a.SetDestination(new Vector3(5, 0, 0));
        b.SetDestination(new Vector3(-5, 0, 0));
        // The radius grows only after a frame has run and both destinations are set, so the value
        // arrives as a run-time change on agents already in the world.
        a.radius = radius;

        w.Advance(30);

        foreach (var agent in new[] { a, b })
        {
            var p = agent.Transform.Position;
            // The ground reaches 20 units each way from the origin; the extra 0.5 is slack at the
            // edge.
            Assert.True(MathUtil.IsFinite(p) && MathF.Abs(p.X) <= 20.5f && MathF.Abs(p.Z) <= 20.5f, $"radius {radius}: {agent.Owner.Name} at {p}");
            Assert.True(MathUtil.IsFinite(agent.Transform.Rotation), $"radius {radius}: {agent.Owner.Name} turned {agent.Transform.Rotation}");
        }
        Assert.True(box.Transform.Position.Y < 4f, "the physics world still steps");
        var warnings = w.Runtime.Log.Warnings().ToList();
        // Either agent or both may be reported, but over 30 frames the two names together may
        // appear at most twice, so a warning repeated each frame fails.
        Assert.True(Mentions(warnings, "Wide") + Mentions(warnings, "Other") is >= 1 and <= 2, string.Join("\n", warnings));
        Assert.Empty(w.Runtime.Log.Errors());
    }

    [Fact]
    public void AMoveFarBeyondTheMeshTakesBoundedStepsAndEndsOnIt()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        w.Advance(1);
        var mesh = w.Runtime.Navigation().Mesh;
        Assert.True(mesh.FindNearest(Vector3.Zero, 1f, out int span, out var start));

        var far = mesh.MoveAlong(ref span, start, new Vector3(1e30f, 0, 3e29f));
        // The span is passed by reference, so this call continues from where the first one ended.
        // A NaN target must leave the position exactly as it was.
        var nowhere = mesh.MoveAlong(ref span, far, new Vector3(float.NaN, 0, 0));

        Assert.True(MathF.Abs(far.X) <= 10f && MathF.Abs(far.Z) <= 10f, $"stopped at the mesh's edge: {far}");
        Assert.Equal(far, nowhere);
        Assert.InRange(mesh.LongestMove, 1f, NavMesh.MaxMoveSteps * mesh.CellSize);
    }

    [Fact]
    public void TheDumpWritesNumbersThatAreNotFiniteAsText()
    {
        using var w = new WorldBuilder();
        w.Object("Lost", new Vector3(float.NaN, float.PositiveInfinity, 1));
        // The random name keeps test runs that share the temp folder from writing to the same
        // file.
        string file = Path.Combine(Path.GetTempPath(), $"dump-{Guid.NewGuid():N}.json");
        try
        {
            StateDump.Write(w.Runtime, file);

            // JSON has no literal for NaN or infinity, so a dump that wrote them as bare numbers
            // would already fail to parse here.
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var lost = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Lost");
            Assert.Equal(new[] { "NaN", "Infinity", "1" }, lost.GetProperty("position").EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText()));
        }
        finally { File.Delete(file); }
    }
}
