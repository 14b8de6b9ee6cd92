using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game;

namespace Bench;

/// <summary>
/// Building a scene of n copies of the pause panel (each with its labels, buttons and language loader),
/// headless, to the end of the first frame: the time per copy must not grow with n.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneBuildBenchmarks
{
    private Runtime runtime = null!;
    private string file = "";
    private string folder = "";

    [Params(100, 1000)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("scene-build").FullName;
        file = Path.Combine(folder, $"panels{Copies}.json");
        var json = new StringBuilder("[");
        for (int i = 0; i < Copies; i++) json.Append(i > 0 ? ", " : "").Append("{\"template\": \"PausePanel\", \"name\": \"Panel").Append(i).Append("\"}");
        File.WriteAllText(file, json.Append(']').ToString());
        runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = BenchContent.Root, RandomSeed = 1, PrefsPath = Path.Combine(folder, "prefs.json") });
        // The menu makes the surviving language controller, as a real start does.
        runtime.Scenes.LoadNow("1234");
        runtime.RunFrame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void BuildToFirstFrame()
    {
        runtime.Scenes.LoadNow(file);
        runtime.RunFrame(0.02f);
    }
}
