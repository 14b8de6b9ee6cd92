using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Game;

namespace Bench;

/// <summary>
/// One headless frame (logic plus physics, fixed step 0.02 s) of the stress scene with the budget
/// chapter's counts, on one thread and with the physics on Jitter2's worker threads.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StressFrameBenchmarks
{
    private Runtime runtime = null!;

    [Params(false, true)]
    public bool PhysicsThreads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = StressRun.Load(30, 100, 2, 50);
        runtime.GetModule<PhysicsWorld>().MultiThreaded = PhysicsThreads;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Description = "budget chapter: player, 30 enemies, 2 buggies, 100 props, 50 labels")]
    public void Frame() => runtime.RunFrame(0.02f);
}

/// <summary>How a frame's cost grows with enemies, physics props and buggies (the others at the budget's counts).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class StressGrowthBenchmarks
{
    private Runtime runtime = null!;

    [ParamsSource(nameof(Cases))]
    public string Case { get; set; } = "";

    public static IEnumerable<string> Cases() =>
        new[] { "enemies 10", "enemies 30", "enemies 100", "enemies 300", "props 100", "props 300", "props 1000", "buggies 1", "buggies 4", "buggies 16" };

    [GlobalSetup]
    public void Setup()
    {
        var parts = Case.Split(' ');
        int n = int.Parse(parts[1]);
        runtime = parts[0] switch
        {
            "enemies" => StressRun.Load(n, 100, 2, 50),
            "props" => StressRun.Load(30, n, 2, 50),
            _ => StressRun.Load(30, 100, n, 50),
        };
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.RunFrame(0.02f);
}

/// <summary>Loads the stress scene headless and lets it settle (props come to rest, enemies are under way).</summary>
public static class StressRun
{
    public static Runtime Load(int enemies, int props, int buggies, int labels)
    {
        var content = BenchContent.Root;
        var runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 7 });
        string file = StressScene.WriteTemp(enemies, props, buggies, labels);
        if (!runtime.Scenes.LoadNow(file)) throw new InvalidOperationException($"the stress scene {file} did not load; see the log");
        runtime.Advance(300, 0.02f);
        foreach (var line in runtime.Log.Lines)
            if (line.Level == LogLevel.Error) throw new InvalidOperationException("the stress scene logged an error: " + line.Text);
        return runtime;
    }
}
