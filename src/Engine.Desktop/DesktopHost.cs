using System.Diagnostics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a runtime in a desktop window. The runtime is made with the desktop input, graphics and audio
/// modules (<c>RuntimeOptions.Backend = DesktopHost.CreateModules()</c>); <see cref="Open"/> then opens
/// the window and the sound device for them.
/// <see cref="Run()"/> then runs frames until the window closes or the game asks to quit. Main thread only.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Runtime runtime;
    private readonly DesktopOptions options;
    private bool open;

    private DesktopHost(Runtime runtime, DesktopOptions options)
    {
        this.runtime = runtime;
        this.options = options;
    }

    /// <summary>The window's graphics module.</summary>
    public DesktopGraphicsModule Graphics { get; private init; } = null!;

    /// <summary>The window's input module.</summary>
    public DesktopInputModule Input { get; private init; } = null!;

    /// <summary>The sound device's audio module.</summary>
    public DesktopAudioModule Audio { get; private init; } = null!;

    /// <summary>
    /// New desktop input, graphics and audio modules for <see cref="RuntimeOptions.Backend"/>. They do
    /// nothing until <see cref="Open"/> opens the window; a set serves one runtime.
    /// </summary>
    public static BackendModules CreateModules() => new()
    {
        Input = new DesktopInputModule(),
        Graphics = new DesktopGraphicsModule(),
        Audio = new DesktopAudioModule(),
    };

    /// <summary>Opens the window for a runtime made with <see cref="CreateModules"/>, runs until closed or quit, and closes the window.</summary>
    public static void Run(Runtime runtime, DesktopOptions options)
    {
        using var host = Open(runtime, options);
        host.Run();
    }

    /// <summary>
    /// Opens the window and sound device for the runtime's desktop modules, then loads
    /// <see cref="DesktopOptions.FirstScene"/> behind the loading screen. Throws when the display cannot
    /// be opened (asking the window library then would kill the process) or when the runtime was not
    /// made with <see cref="CreateModules"/>.
    /// </summary>
    public static DesktopHost Open(Runtime runtime, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayCheck.CanOpenDisplay(out string problem))
            throw new InvalidOperationException($"No window can be opened: {problem}. Run headless, or under a virtual screen (xvfb-run -a -s \"-screen 0 1280x720x24\").");
        if (runtime.Input() is not DesktopInputModule input || runtime.Graphics() is not DesktopGraphicsModule graphics || runtime.Audio() is not DesktopAudioModule audio)
            throw new InvalidOperationException("The runtime runs headless modules; make it with RuntimeOptions.Backend = DesktopHost.CreateModules() to show it in a window.");
        var host = new DesktopHost(runtime, options) { Input = input, Graphics = graphics, Audio = audio };
        host.OpenWindow();
        host.OpenModules();
        host.LoadFirstScene();
        return host;
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        MouseButtonEvents.Install(runtime.Log);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        FitToMonitor();
        if (options.IconPath != null && File.Exists(options.IconPath))
        {
            var icon = Raylib.LoadImage(options.IconPath);
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
        open = true;
        if (options.Fullscreen) ToggleFullScreen();
    }

    // The window asked for may be larger than a small screen: it opens scaled down to fit, centred.
    private void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Fit(options.Width, options.Height, mw, mh);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
    }

    /// <summary>True while the window covers its monitor.</summary>
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Covers the monitor at its own size (a borderless window, so the picture fills it whatever the
    /// window's size was), or goes back to the window's earlier size and place. The graphics settings'
    /// <see cref="GraphicsSettings.FullScreen"/> follows, so the game's settings see it.
    /// </summary>
    public void ToggleFullScreen()
    {
        bool cover = !IsFullScreen;
        Raylib.ToggleBorderlessWindowed();
        runtime.Graphics().Settings.FullScreen = cover;
    }

    private void OpenModules()
    {
        Graphics.Open(options.FontPath ?? runtime.Settings.FontPath, options.VSync);
        Graphics.ShowFrameTimes = options.ShowFrameTimes;
        Audio.Open(options.NoSound);
        var ui = runtime.Ui();
        ui.ErrorScreen.Enabled = true;
        ui.LoadingScreen.Enabled = true;
        ui.ErrorScreen.MainMenuScene = options.MainMenuScene;
        ApplyFrameRate();
    }

    private void LoadFirstScene()
    {
        if (options.FirstScene == null) return;
        Graphics.DrawLoadingFrame(options.FirstScene, 0.1f);
        runtime.Scenes.LoadNow(options.FirstScene);
    }

    private int appliedFrameRate = int.MinValue;

    private void ApplyFrameRate()
    {
        int fps = runtime.Time.TargetFrameRate;
        if (fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        Raylib.SetTargetFPS(fps <= 0 ? 0 : fps);
    }

    /// <summary>Runs frames until the window closes, the game asks to quit, or <see cref="DesktopOptions.MaxFrames"/> have run.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (long frame = 0; !runtime.QuitRequested; frame++)
        {
            if (options.MaxFrames is int max && frame >= max) break;
            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FixedFrameSeconds ?? (float)(now - last);
            last = now;
            RunFrame(dt);
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> in the window. Once the window's close button was
    /// pressed it runs none and asks the game to quit (which saves the store), so a scenario driving
    /// the window ends there too.
    /// </summary>
    public void RunFrame(float seconds)
    {
        if (CloseAsked())
        {
            runtime.RequestQuit();
            return;
        }
        if (Input.WasPressed(InputAction.FullScreen)) ToggleFullScreen();
        // The game's settings ask for full screen through the graphics settings' flag.
        if (runtime.Graphics().Settings.FullScreen != IsFullScreen) ToggleFullScreen();
        if (Input.WasPressed(InputAction.FrameTimes)) Graphics.ShowFrameTimes = !Graphics.ShowFrameTimes;
        ApplyFrameRate();
        runtime.RunFrame(seconds);
    }

    /// <summary>Whether the window's close was asked for; tests stand in for the close button here.</summary>
    internal Func<bool> CloseAsked { get; set; } = () => Raylib.WindowShouldClose();

    /// <summary>Closes the sound device and the window.</summary>
    public void Dispose()
    {
        if (!open) return;
        Audio.Shutdown();
        Graphics.Shutdown();
        Raylib.CloseWindow();
        open = false;
    }
}
