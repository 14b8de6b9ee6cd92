using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// The game started as a new process each time, built each way side by side (native code as published
/// for Linux, a composite ReadyToRun image, a plain build compiled as it runs): headless on the walk
/// scene to the end of its first frame and of 3,000 frames, and the window to its first drawn frame
/// (under xvfb-run). Each figure is process start to exit.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn]
public class StartupBenchmarks
{
    private string exe = "";
    private string prefs = "";

    [Params(GameBuild.Native, GameBuild.ReadyToRun, GameBuild.Jit)]
    public GameBuild Build { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        exe = PublishedBuild.Ensure(Build);
        prefs = Path.Combine(Directory.CreateTempSubdirectory("startup-bench").FullName, "prefs.json");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(prefs)!, recursive: true);

    [Benchmark(Description = "headless walk scene: start to end of frame 1")]
    public void HeadlessFirstFrame() => PublishedBuild.Run(exe, prefs, "--headless", "--scene", "walktest", "--frames", "1", "--dt", "0.02");

    [Benchmark(Description = "headless walk scene: start to end of frame 3,000")]
    public void Headless3000Frames() => PublishedBuild.Run(exe, prefs, "--headless", "--scene", "walktest", "--frames", "3000", "--dt", "0.02");

    [Benchmark(Description = "window, walk scene: start to first drawn frame")]
    public void WindowFirstFrame()
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("The window start-up needs a display: run the benchmarks under xvfb-run.");
        PublishedBuild.Run(exe, prefs, "--scene", "walktest", "--frames", "1");
    }
}

/// <summary>
/// The floor under the window's start: the window library's bare window (bench/WindowFloor, published as
/// the game is) opened, cleared, shown once and closed, as a new process each time. What the game's
/// "start to first drawn frame" spends above this is its own; this much any program drawing with the
/// library here pays (on this machine mostly Mesa's software GL starting under Xvfb).
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn]
public class StartupFloorBenchmarks
{
    private string exe = "";

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("The window floor needs a display: run the benchmarks under xvfb-run.");
        exe = PublishedBuild.EnsureFloor();
    }

    [Benchmark(Description = "bare library window: start to first shown frame")]
    public void BareWindow()
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} exited with {p.ExitCode}: {errors.Result}");
    }
}
