using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened here. The window library cannot be asked: when it fails to reach the
/// display it carries on into its drawing set-up and kills the process (it calls the graphics driver of
/// an earlier window, unloaded by then, or none at all). So the display is reached here first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>True on Windows and macOS, and on Linux when DISPLAY or WAYLAND_DISPLAY is set (a cheap first look; see <see cref="CanOpenDisplay"/>).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// True when the window library will reach the display: on Linux with DISPLAY set, an X connection to
    /// it is opened and closed again (the one the library makes reads the process's environment, as this
    /// one does). False, with <paramref name="problem"/> saying why, when there is no display or it
    /// refuses the connection (no server there, or not ours to use).
    /// </summary>
    public static bool CanOpenDisplay(out string problem)
    {
        problem = "";
        if (!HasDisplay())
        {
            problem = "there is no display (DISPLAY and WAYLAND_DISPLAY are unset)";
            return false;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? name = ProcessDisplay();
        if (string.IsNullOrEmpty(name)) return true; // Wayland only: nothing of ours to check it with
        if (!XDisplay.TryOpenAndClose(out string why))
        {
            problem = $"the display '{name}' cannot be opened ({why})";
            return false;
        }
        return true;
    }

    // The native environment, which the window library reads; it can differ from the runtime's copy.
    private static string? ProcessDisplay() => Marshal.PtrToStringUTF8(GetEnv("DISPLAY"));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    /// <summary>One X connection, opened and closed again through the X client library.</summary>
    private static partial class XDisplay
    {
        private const string Library = "libX11.so.6";

        [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
        private static partial nint Open(nint name);

        [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
        private static partial int Close(nint display);

        public static bool TryOpenAndClose(out string why)
        {
            why = "";
            nint display;
            try { display = Open(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                why = $"the X client library {Library} is missing";
                return false;
            }
            if (display == 0)
            {
                why = "no X server answers there, or it refused the connection";
                return false;
            }
            Close(display);
            return true;
        }
    }
}
