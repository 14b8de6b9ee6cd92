using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game;

namespace Bench;

/// <summary>
/// The menus headless: a steady frame of the main menu (backdrop camera, choice marks, sounds, the
/// extra content's lock check, the score) and of a chapter with its pause panel up, and loading the
/// main menu to its first frame.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private Runtime menu = null!, paused = null!, loads = null!;
    private string prefsFolder = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchContent.Root;
        prefsFolder = Path.Combine(Path.GetTempPath(), "menu-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(prefsFolder);
        Runtime Make(string name) => GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 1, PrefsPath = Path.Combine(prefsFolder, name + ".json") });
        menu = Make("menu");
        menu.Scenes.LoadNow("1234");
        menu.Advance(120, 1f / 60f);
        paused = Make("paused");
        paused.Scenes.LoadNow("211");
        paused.Advance(2, 1f / 60f);
        paused.FindObject("PauseMenu")!.Get<Game.Menus.Pause_Menu>()!.Pause();
        paused.Advance(120, 1f / 60f);
        loads = Make("loads");
        loads.Scenes.LoadNow("walktest");
        loads.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        menu.Dispose();
        paused.Dispose();
        loads.Dispose();
        try { Directory.Delete(prefsFolder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "main menu: one steady frame")]
    public void MainMenuFrame() => menu.RunFrame(1f / 60f);

    [Benchmark(Description = "chapter with the pause panel up: one frame")]
    public void PausedChapterFrame() => paused.RunFrame(1f / 60f);

    [Benchmark(Description = "main menu: file to first frame")]
    public void LoadMainMenu()
    {
        // Alternate so every call builds the menu again.
        loads.Scenes.LoadNow(next++ % 2 == 0 ? "1234" : "walktest");
        loads.RunFrame(1f / 60f);
    }
}
