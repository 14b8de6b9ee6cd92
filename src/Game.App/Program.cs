using Engine.Core;
using Engine.Device;
using Engine.Prefs;
using Engine.Scenarios;

namespace Game.App;

/// <summary>The game's executable: reads the options, makes the runtime, loads the first scene and runs it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var errors);
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (errors.Count > 0)
        {
            foreach (var e in errors) Console.Error.WriteLine("error: " + e);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        using var runtime = CreateRuntime(options);
        // Closing the terminal, Ctrl+C or a kill ends the loop after its frame, so the store is saved as on a normal quit.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, StopGently(runtime));
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, StopGently(runtime));
        using var hangUp = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGHUP, StopGently(runtime));
        return Run(runtime, options);
    }

    private static Action<System.Runtime.InteropServices.PosixSignalContext> StopGently(Runtime runtime) => context =>
    {
        context.Cancel = true;
        runtime.RequestQuitFromAnyThread();
    };

    /// <summary>The runtime the options describe (with the window's modules unless headless), logging to the console and to game.log beside the preference store.</summary>
    public static Runtime CreateRuntime(AppOptions options)
    {
        string prefsPath = Path.GetFullPath(options.PrefsPath ?? Preferences.DefaultPath());
        var log = new Log { EchoToConsole = true };
        log.OpenFile(Path.Combine(Path.GetDirectoryName(prefsPath)!, "game.log"));
        return GameBoot.CreateRuntime(new RuntimeOptions
        {
            Log = log,
            ContentRoot = options.ContentRoot,
            PrefsPath = prefsPath,
            LanguageOverride = options.Language,
            RandomSeed = options.Seed,
            Headless = options.Headless,
            // The window's modules are part of the runtime from the start; without a display the launcher reports it.
            Backend = !options.Headless && Engine.Desktop.DisplayCheck.HasDisplay() ? Engine.Desktop.DesktopHost.CreateModules() : null,
        }, forThisRun: r =>
        {
            // --quality and --fullscreen hold for this run only: the player's stored choices are not replaced by them.
            var settings = Engine.Rendering.GraphicsAccess.Graphics(r).Settings;
            if (options.Quality is int quality) settings.SetQualityLevel(quality);
            if (options.Fullscreen) settings.FullScreen = true;
        });
    }

    /// <summary>Loads the first scene, runs the scenario or the loop, writes the dump; the exit code says whether it all worked.</summary>
    public static int Run(Runtime runtime, AppOptions options)
    {
        int code;
        try
        {
            if (options.Headless)
            {
                // A bad first scene is logged; the program still runs (and dumps) so the error can be seen.
                runtime.Scenes.LoadNow(options.Scene);
                code = RunHeadless(runtime, options);
            }
            else code = WindowLauncher.Run(runtime, options); // the window loads the first scene behind its loading screen
        }
        finally
        {
            // Even when something unforeseen ends the run, what the player did is kept.
            runtime.Prefs.SaveIfDirty();
        }
        if (options.DumpPath != null)
        {
            try { StateDump.Write(runtime, options.DumpPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: the dump '{options.DumpPath}' could not be written: {e.Message}");
                return 1;
            }
        }
        return code;
    }

    private static int RunHeadless(Runtime runtime, AppOptions options)
    {
        var runner = new ScenarioRunner(runtime, options.FrameSeconds ?? 1f / 60f);
        if (options.ScriptPath != null && RunScript(runner, options.ScriptPath) != 0) return 1;
        if (options.Frames is int frames) runner.Frames(Math.Max(0, frames - runner.FramesRun));
        else if (options.ScriptPath == null)
        {
            // No frame count: run until the game quits, on the clock unless --dt fixes the frame time.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            while (!runtime.QuitRequested)
            {
                double now = clock.Elapsed.TotalSeconds;
                runtime.RunFrame(options.FrameSeconds ?? (float)(now - last));
                last = now;
                if (options.FrameSeconds == null) Thread.Sleep(1);
            }
        }
        return 0;
    }

    private static int RunScript(ScenarioRunner runner, string path)
    {
        try
        {
            runner.Run(File.ReadAllText(path), path);
            return 0;
        }
        catch (Exception e) when (e is ScenarioException or IOException)
        {
            runner.Runtime.Log.Error(e.Message);
            return 1;
        }
    }
}
