using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;
using Engine.Testing;
using Game;
using Game.Combat;

namespace Bench;

/// <summary>
/// Thirty enemies (the game's own <see cref="AI"/> on navigation agents) chasing a target that runs
/// in a circle across the 60 m benchmark arena of pillars and walls: one whole headless frame. The
/// enemies never reach the target (it outruns them), so every frame plans or follows paths.
/// </summary>
[MemoryDiagnoser]
public class ChaseBenchmarks
{
    private WorldBuilder world = null!;
    private SceneObject target = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        var options = new RuntimeOptions { RandomSeed = 1 };
        options.ComponentAssemblies.Add(typeof(AI).Assembly);
        world = new WorldBuilder(options);
        world.Arena(60f);
        target = world.Object("Target", new Vector3(20, 0, 0));
        for (int i = 0; i < 30; i++)
        {
            var o = world.Object("Enemy" + i, new Vector3(-24 + (i % 6) * 2.1f, 0, -24 + (i / 6) * 2.1f));
            var agent = o.Add<NavAgent>();
            agent.speed = 3.2f;
            var ai = o.Add<AI>();
            ai.player1 = target;
            ai.mob = o;
            ai.Radius = 1000f;
        }
        for (int i = 0; i < 600; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    private void Step()
    {
        // 6 m/s round a 20 m circle: faster than the enemies, so the chase never ends.
        angle += 6f / 20f / 60f;
        target.Transform.Position = new Vector3(MathF.Cos(angle) * 20f, 0, MathF.Sin(angle) * 20f);
        world.Runtime.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void ThirtyEnemiesChasingFrame() => Step();
}

/// <summary>
/// Path queries and the bake: one path corner to corner across the combat test scene (the largest
/// scene with a navigation mesh) and across the 60 m benchmark arena, and one bake of each.
/// </summary>
[MemoryDiagnoser]
public class NavMeshBenchmarks
{
    private Runtime scene = null!;
    private WorldBuilder arena = null!;
    private readonly List<Vector3> corners = new(64);

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchContent.Root;
        scene = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 3 });
        scene.Scenes.LoadNow("combattest");
        scene.RunFrame(0.02f);
        arena = new WorldBuilder();
        arena.Arena(60f);
        if (SceneAcross() != NavPathStatus.Complete || ArenaAcross() != NavPathStatus.Complete)
            throw new InvalidOperationException("both paths should be complete");
        Console.WriteLine($"// combattest: {scene.Navigation().Mesh.SpanCount} cells, {scene.Navigation().Mesh.RectCount} areas, path of {corners.Count} corners");
        ArenaAcross();
        Console.WriteLine($"// arena: {arena.Runtime.Navigation().Mesh.SpanCount} cells, {arena.Runtime.Navigation().Mesh.RectCount} areas, path of {corners.Count} corners");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scene.Dispose();
        arena.Dispose();
    }

    [Benchmark]
    public NavPathStatus SceneAcross() => scene.Navigation().FindPath(new Vector3(-22, 0, -22), new Vector3(22, 0, 22), corners);

    [Benchmark]
    public NavPathStatus ArenaAcross() => arena.Runtime.Navigation().FindPath(new Vector3(-28, 0, -28), new Vector3(28, 0, 28), corners);

    [Benchmark]
    public int SceneBake()
    {
        scene.Navigation().Rebake();
        return scene.Navigation().Mesh.SpanCount;
    }

    [Benchmark]
    public int ArenaBake()
    {
        arena.Runtime.Navigation().Rebake();
        return arena.Runtime.Navigation().Mesh.SpanCount;
    }
}
