/*
 * Checks the window's size and life cycle: switching to full screen and back, opening on a monitor
 * that is too small, and closing in the middle of a scenario. The window tests open a real host
 * and advance it frame by frame, then compare the window library's numbers with the runtime's. The
 * last test covers the size arithmetic alone and opens no window.
 */
using Engine.Core;
using Engine.Desktop;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenarios;
using Raylib_cs;

namespace Engine.Tests.Desktop;

/// <summary>How the window opens, covers the monitor and closes.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowModeTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder, deleted
    /// after the test's host and runtime are disposed.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("window-mode").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static Runtime NewRuntime(string? prefs = null) =>
        new(new RuntimeOptions { Backend = DesktopHost.CreateModules(), PrefsPath = prefs });

    private static DesktopOptions Window(int w, int h) => new() { Title = "window mode test", Width = w, Height = h, NoSound = true };

    /// <summary>
    /// A mode change may take several frames to show, so this waits up to 30 and then returns
    /// without failing; the caller's asserts decide.
    /// </summary>
    private static void RunUntil(DesktopHost host, Func<bool> done)
    {
        for (int i = 0; i < 30 && !done(); i++) host.RunFrame(1 / 60f);
    }

    [WindowFact]
    public void Full_screen_fills_the_monitor_and_leaving_it_gives_the_window_back()
    {
        using var runtime = NewRuntime();
        using var host = DesktopHost.Open(runtime, Window(640, 360));
        SampleScene.Build(runtime);
        host.RunFrame(1 / 60f);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var g = runtime.Graphics();

        // Press and release are both queued before the next frame, so one tap of the key has to
        // switch the mode.
        runtime.Input().Scripted.PressKey("f11");
        runtime.Input().Scripted.ReleaseKey("f11");
        RunUntil(host, () => g.ScreenWidth == mw && g.ScreenHeight == mh);
        Assert.True((g.ScreenWidth, g.ScreenHeight) == (mw, mh), $"full screen draws {g.ScreenWidth}x{g.ScreenHeight} on a {mw}x{mh} monitor");
        Assert.True(host.IsFullScreen);

        host.ToggleFullScreen();
        RunUntil(host, () => g.ScreenWidth == 640);
        Assert.True((g.ScreenWidth, g.ScreenHeight) == (640, 360), $"back in a window of {g.ScreenWidth}x{g.ScreenHeight}");
        Assert.False(host.IsFullScreen);
    }

    [WindowFact]
    public void The_window_fits_a_screen_smaller_than_the_size_asked_for()
    {
        using var runtime = NewRuntime();
        int monitor;
        // The size asked for is 16:9, so the shape can be checked below even when the window has
        // been scaled down.
        using var host = DesktopHost.Open(runtime, Window(4000, 2250));
        monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        host.RunFrame(1 / 60f);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Assert.True(w <= mw && h <= mh, $"a {w}x{h} window on a {mw}x{mh} screen");
        Assert.Equal(16f / 9f, w / (float)h, 1);
    }

    [WindowFact]
    public void A_scenario_ends_at_once_when_the_window_is_closed_and_the_store_is_saved()
    {
        string prefs = Path.Combine(folder, "prefs.json");
        using var runtime = NewRuntime(prefs);
        using var host = DesktopHost.Open(runtime, Window(640, 360));
        SampleScene.Build(runtime);
        runtime.Prefs.WriteInt("seen", 1);
        // The scenario asks for a 3 second wait, 180 frames at this step, and then 100 more.
        // Closing five frames in shows that the wait itself is cut short.
        long closeAt = runtime.Time.FrameCount + 5;
        host.CloseAsked = () => runtime.Time.FrameCount >= closeAt;
        var runner = new ScenarioRunner(runtime, 1 / 60f, host.RunFrame);
        runner.Run("""[{"wait": 3}, {"frames": 100}]""");
        Assert.True(runtime.QuitRequested);
        Assert.Equal(closeAt, runtime.Time.FrameCount);
        Assert.True(runner.FramesRun < 10, $"the scenario ran on for {runner.FramesRun} frames");
        // The test never saves the store itself, so finding the key in the file shows that closing
        // wrote it.
        Assert.Contains("\"seen\"", File.ReadAllText(prefs));
    }

    /// <summary>
    /// On an 800 by 600 monitor the width becomes 720, 90% of 800, and the height follows the
    /// shape: 720 * 9 / 16 = 405. A size equal to the monitor's is kept whole, and a monitor
    /// reported as 0 by 0 leaves the size as asked.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 800, 600, 720, 405)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void Window_fit_keeps_a_size_that_fits_and_scales_one_that_does_not(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowFit.Fit(w, h, mw, mh));
    }
}
