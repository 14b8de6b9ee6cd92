using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game;

namespace Bench;

/// <summary>
/// One headless frame (logic plus physics) of every scene of the build list after 300 frames of
/// settling: the menus, the chapters and the test scenes. A steady frame's allocation budget is zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneFrameBenchmarks
{
    private Runtime runtime = null!;

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "1234";

    public static IEnumerable<string> Scenes() => BuildList.Scenes();

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchContent.Root;
        runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 11 });
        if (!runtime.Scenes.LoadNow(Scene)) throw new InvalidOperationException($"scene {Scene} did not load");
        runtime.Advance(300, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.RunFrame(0.02f);
}
