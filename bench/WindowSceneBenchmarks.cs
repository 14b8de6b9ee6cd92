using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Desktop;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// Frames of the game's scenes in the real window at 1280x720 (run under xvfb-run), the frame-rate
/// cap and vertical sync off so the time is the frame's own: frames a second = 1 / mean. Every scene
/// of the build list and the stress scene at the default preset (High), and the stress scene at every
/// preset (the effects scene per preset, with and without its post pass, is PostPassBenchmarks).
/// Run them with a job (e.g. --job short).
/// </summary>
public abstract class WindowFrameBenchmarks
{
    private Runtime runtime = null!;
    private DesktopHost host = null!;

    /// <summary>
    /// Opens the window on <paramref name="scene"/> at the preset <paramref name="quality"/> over a
    /// throwaway preference store, lets it settle for a second and then applies <paramref name="prepare"/>
    /// (if any) before a few more frames.
    /// </summary>
    protected void Open(string scene, int quality, Action<Runtime>? prepare = null)
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("The window benchmarks need a display: run them under xvfb-run.");
        runtime = GameBoot.CreateRuntime(new RuntimeOptions
        {
            ContentRoot = BenchContent.Root,
            RandomSeed = 13,
            Backend = DesktopHost.CreateModules(),
            PrefsPath = Path.Combine(Path.GetTempPath(), "bench-prefs-" + Guid.NewGuid().ToString("N") + ".json"),
        });
        host = DesktopHost.Open(runtime, new DesktopOptions { Width = 1280, Height = 720, VSync = false, NoSound = true });
        string target = scene == "stress" ? StressScene.WriteTemp(30, 100, 2, 50) : scene;
        if (!runtime.Scenes.LoadNow(target)) throw new InvalidOperationException($"scene {scene} did not load");
        GraphicsAccess.Graphics(runtime).Settings.SetQualityLevel(quality);
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
        runtime.Time.TargetFrameRate = -1;
        if (prepare == null) return;
        prepare(runtime);
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        runtime.Dispose();
    }

    [Benchmark]
    public void Frame() => host.RunFrame(1f / 60f);
}

[MedianColumn]
public class WindowSceneBenchmarks : WindowFrameBenchmarks
{
    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "walktest";

    /// <summary>The build list's scenes and the stress scene.</summary>
    public static IEnumerable<string> Scenes() => BuildList.Scenes().Append("stress");

    [GlobalSetup]
    public void Setup() => Open(Scene, 3);
}

[MedianColumn]
public class WindowPresetBenchmarks : WindowFrameBenchmarks
{
    [Params("stress")]
    public string Scene { get; set; } = "stress";

    [Params(0, 1, 2, 3, 4, 5)]
    public int Quality { get; set; } = 3;

    [GlobalSetup]
    public void Setup() => Open(Scene, Quality);
}
