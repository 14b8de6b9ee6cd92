namespace Engine.Desktop;

/// <summary>How the desktop window opens and runs.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Game";

    /// <summary>Window client size at start, pixels; a size larger than the monitor is scaled down to fit it.</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Cover the monitor from the start (the bindings' FullScreen action toggles it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Show the frame-time overlay from the start (the bindings' FrameTimes action toggles it).</summary>
    public bool ShowFrameTimes { get; set; }

    /// <summary>Wait for the display's refresh; the graphics settings can change it later.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>
    /// Multisample anti-aliasing of the window itself (chosen when the window opens). Off by default: a
    /// software rasterizer clears, stores and resolves every sample, which cost a frame more than its
    /// world on this machine, and the picture effects smooth edges of their own.
    /// </summary>
    public bool Antialiasing { get; set; }

    /// <summary>PNG shown as the window's icon; null for none.</summary>
    public string? IconPath { get; set; }

    /// <summary>The first scene ("NAME", "INDEX" or a path to a .json file), loaded behind the loading screen; null loads nothing.</summary>
    public string? FirstScene { get; set; }

    /// <summary>Scene the error screen's "Main menu" loads; null loads build index 0.</summary>
    public string? MainMenuScene { get; set; }

    /// <summary>Stop after this many frames (benchmarks, captures); null runs until the window closes or quit is asked.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Fixed seconds a frame instead of the clock; null uses the clock.</summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>A TTF file to use before the system font list.</summary>
    public string? FontPath { get; set; }

    /// <summary>Open no sound device (the audio then runs silent as headless).</summary>
    public bool NoSound { get; set; }
}
