using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game;

namespace Bench;

/// <summary>
/// A scene load headless, from reading the file to the end of the first frame, each call replacing
/// the scene the last one built: the walk scene (with the player's template and sounds), the main menu,
/// the largest chapters and the test scenes of the enemies and the buggies.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneLoadBenchmarks
{
    private Runtime runtime = null!;

    [Params("walktest", "1234", "211", "212", "1.3.1 level", "1.6 level", "1.8 level", "combattest", "drivetest")]
    public string Scene { get; set; } = "walktest";

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchContent.Root;
        runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 1 });
        if (!runtime.Scenes.LoadNow(Scene)) throw new InvalidOperationException($"scene {Scene} did not load");
        runtime.RunFrame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void LoadToFirstFrame()
    {
        runtime.Scenes.LoadNow(Scene);
        runtime.RunFrame(0.02f);
    }
}
