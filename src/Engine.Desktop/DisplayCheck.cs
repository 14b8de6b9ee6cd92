namespace Engine.Desktop;

/// <summary>Whether a window can be opened here. Opening one without a display kills the process, so ask first.</summary>
public static class DisplayCheck
{
    /// <summary>True on Windows and macOS, and on Linux when DISPLAY or WAYLAND_DISPLAY is set.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
