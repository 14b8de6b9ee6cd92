using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Game;

namespace Bench;

/// <summary>
/// Frames in the real window at 1280x720 (run under xvfb-run), the frame-rate cap and vertical sync
/// off so the time is the frame's own. Subclasses open a scene with <see cref="Open"/>.
/// </summary>
public abstract class WindowFrameBenchmarks
{
    private Runtime? runtime;
    private DesktopHost? host;

    /// <summary>The window's graphics module once <see cref="Open"/> ran.</summary>
    protected DesktopGraphicsModule Graphics => host!.Graphics;

    /// <summary>
    /// Opens the window on <paramref name="scene"/> (a build-list name, "stress", or null for the empty
    /// scene) at the preset <paramref name="quality"/> over a throwaway preference store, lets it settle
    /// for a second and then applies <paramref name="prepare"/> (if any) before a few more frames.
    /// </summary>
    protected void Open(string? scene, int quality, Action<Runtime>? prepare = null)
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
        if (scene != null)
        {
            string target = scene == "stress" ? StressScene.WriteTemp(30, 100, 2, 50) : scene;
            if (!runtime.Scenes.LoadNow(target)) throw new InvalidOperationException($"scene {scene} did not load");
        }
        GraphicsAccess.Graphics(runtime).Settings.SetQualityLevel(quality);
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
        runtime.Time.TargetFrameRate = -1;
        if (prepare == null) return;
        prepare(runtime);
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public virtual void Cleanup()
    {
        host?.Dispose();
        runtime?.Dispose();
    }

    /// <summary>One frame of the open scene.</summary>
    protected void RunFrame() => host!.RunFrame(1f / 60f);
}

/// <summary>
/// The window's whole table in one run: the floor (a bare window cleared and shown, and the same with
/// one full-screen textured quad: the least a frame costs on this machine now), the empty scene and a
/// one-label scene, every scene of the build list at the default preset (High), the chapters at Medium,
/// the stress scene and the effects scene (with and without its picture effects) at every preset, and
/// the box field (ground, 200 boxes, a sun) with and without shadows. The floor runs first and again
/// last; the "× floor" column divides each median by the floor's, which cancels most of the load of a
/// shared machine, and "load" is the load average as each case began and ended.
/// <c>WINDOW_CASES=effectstest,floor</c> (comma-separated prefixes) runs a subset.
/// </summary>
[Config(typeof(WindowTableConfig))]
public class WindowSceneBenchmarks : WindowFrameBenchmarks
{
    [ParamsSource(nameof(Cases))]
    public string Case { get; set; } = WindowCase.FloorClear;

    public static IEnumerable<string> Cases() => WindowCase.Filtered(WindowCase.All(BuildList.Scenes()));

    private FloorWindow? floor;

    [GlobalSetup]
    public void Setup()
    {
        LoadLog.Note(Case, "start");
        var c = WindowCase.Parse(Case);
        if (c.Floor != null) floor = new FloorWindow(quad: c.Floor == WindowCase.FloorQuadKind);
        else if (c.Scene == WindowCase.BoxField) Open(null, c.Quality, r => BoxFieldScene.Build(r));
        else if (c.Scene == WindowCase.Label) Open(null, c.Quality, r => OneLabelScene.Build(r));
        else Open(c.Scene == WindowCase.Empty ? null : c.Scene, c.Quality, c.Effects ? null : r => r.FindFirst<PostProcessStack>()!.profile = null);
    }

    public override void Cleanup()
    {
        floor?.Dispose();
        base.Cleanup();
        LoadLog.Note(Case, "end");
    }

    [Benchmark]
    public void Frame()
    {
        if (floor != null) floor.Frame();
        else RunFrame();
    }
}
