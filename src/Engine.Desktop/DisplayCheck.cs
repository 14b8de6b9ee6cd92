using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened here. The window library cannot be asked: when it fails to reach the
/// display it carries on into its drawing set-up and kills the process (it calls the graphics driver of
/// an earlier window, unloaded by then, or none at all). So the display is reached here first, and the
/// connection is kept: an X server resets when its last client leaves and refuses connections while it
/// does, so a window closed and the next one opened at once (window tests, one game after another)
/// would otherwise meet the reset now and then.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>How long the first connection is tried for: another program leaving as the last client starts a reset that takes a moment.</summary>
    public static readonly TimeSpan FirstConnectionPatience = TimeSpan.FromSeconds(2);

    private static readonly object gate = new();
    private static nint heldDisplay;

    /// <summary>True on Windows and macOS, and on Linux when DISPLAY or WAYLAND_DISPLAY is set (a cheap first look; see <see cref="CanOpenDisplay"/>).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// True when the window library will reach the display: on Linux with DISPLAY set, an X connection to
    /// it is opened (from the process's environment, as the library's is) and held for the rest of the
    /// process, so the server does not reset between this process's windows. False, with
    /// <paramref name="problem"/> saying why, when there is no display or it refuses the connection for
    /// <see cref="FirstConnectionPatience"/> (no server there, or not ours to use).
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
        lock (gate)
        {
            if (heldDisplay != 0) return true;
            if (!XDisplay.TryOpen(FirstConnectionPatience, out heldDisplay, out string why))
            {
                problem = $"the display '{name}' cannot be opened ({why})";
                return false;
            }
        }
        return true;
    }

    // The native environment, which the window library reads; it can differ from the runtime's copy.
    private static string? ProcessDisplay() => Marshal.PtrToStringUTF8(GetEnv("DISPLAY"));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    /// <summary>An X connection through the X client library.</summary>
    private static partial class XDisplay
    {
        private const string Library = "libX11.so.6";

        [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
        private static partial nint Open(nint name);

        /// <summary>Opens the display of the process's environment, trying again for up to <paramref name="patience"/>; never closed.</summary>
        public static bool TryOpen(TimeSpan patience, out nint display, out string why)
        {
            why = "";
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (true)
            {
                try { display = Open(0); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    display = 0;
                    why = $"the X client library {Library} is missing";
                    return false;
                }
                if (display != 0) return true;
                if (clock.Elapsed >= patience)
                {
                    why = $"no X server answered there for {patience.TotalSeconds:0.#} s, or it refused the connection";
                    return false;
                }
                Thread.Sleep(25);
            }
        }
    }
}
