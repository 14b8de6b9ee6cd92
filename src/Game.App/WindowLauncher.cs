using Engine.Core;
using Engine.Rendering;
using Engine.Desktop;
using Engine.Scenarios;

namespace Game.App;

/// <summary>Opens the desktop window and runs the game in it.</summary>
internal static class WindowLauncher
{
    public const string Title = "Adventure";

    public static int Run(Runtime runtime, AppOptions options)
    {
        if (!DisplayCheck.CanOpenDisplay(out string problem))
        {
            runtime.Log.Error($"No window can be opened: {problem}. Run with --headless, or under xvfb-run.");
            return 3;
        }
        var desktop = new DesktopOptions
        {
            Title = Title,
            FirstScene = options.Scene,
            MainMenuScene = "1234",
            MaxFrames = options.Frames,
            FixedFrameSeconds = options.FrameSeconds,
            FontPath = runtime.Settings.FontPath,
            // The window mode and vertical sync of an earlier run (or the command line's full screen), as the boot put them back.
            Fullscreen = runtime.Graphics().Settings.FullScreen,
            VSync = runtime.Graphics().Settings.VSync,
            ShowFrameTimes = options.ShowFrameTimes,
        };
        if (options.WindowWidth is int w && options.WindowHeight is int h) (desktop.Width, desktop.Height) = (w, h);
        using var host = DesktopHost.Open(runtime, desktop);
        if (options.ScriptPath != null)
        {
            // A scenario drives the window frame by frame, as it would headless.
            var runner = new ScenarioRunner(runtime, options.FrameSeconds ?? 1f / 60f, host.RunFrame);
            try { runner.Run(File.ReadAllText(options.ScriptPath), options.ScriptPath); }
            catch (Exception e) when (e is ScenarioException or IOException)
            {
                runtime.Log.Error(e.Message);
                return 1;
            }
            return 0;
        }
        host.Run();
        return 0;
    }
}
