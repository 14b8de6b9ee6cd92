using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Device;
using Engine.Resources;
using Game;

namespace Bench;

/// <summary>A scene load headless, from reading the file to the end of the first frame (the player's walk scene, with its template and sounds).</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private Runtime runtime = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var content = ResourceLibrary.FindContentRoot(new Log()) ?? throw new InvalidOperationException("no content folder");
        runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 1 });
        runtime.Scenes.LoadNow("walktest");
        runtime.RunFrame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void LoadWalkSceneToFirstFrame()
    {
        // Alternate between two scenes so every call replaces the scene and builds it again.
        runtime.Scenes.LoadNow(next++ % 2 == 0 ? "1234" : "walktest");
        runtime.RunFrame(0.02f);
    }
}
