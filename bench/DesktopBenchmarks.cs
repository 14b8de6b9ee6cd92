using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Desktop;
using Engine.UI;

namespace Bench;

/// <summary>
/// Frames in the real window (run under xvfb-run): the sample scene of primitives, lights and
/// interface, and a window drawing only 200 interface elements. Frames per second = 1 / mean.
/// The frame-rate cap and vertical sync are off, so the time is the drawing's own.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class DesktopBenchmarks
{
    private Runtime runtime = null!;
    private DesktopHost host = null!;

    [Params("SampleScene", "Ui200")]
    public string Scene { get; set; } = "SampleScene";

    [Params(2, 3)]
    public int Quality { get; set; } = 3;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("The desktop benchmarks need a display: run them under xvfb-run.");
        runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        host = DesktopHost.Open(runtime, new DesktopOptions { Width = 1280, Height = 720, VSync = false, NoSound = true });
        if (Scene == "Ui200") UiElements.Build200(runtime);
        else SampleScene.Build(runtime);
        runtime.Time.TargetFrameRate = -1;
        Engine.Rendering.GraphicsAccess.Graphics(runtime).Settings.SetQualityLevel(Quality);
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
