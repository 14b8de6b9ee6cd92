using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Device;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's mouse button events as they arrive, not only the buttons' state at each poll: the
/// window library keeps no queue of mouse presses (as it does of key presses), so a press and release
/// that fall between two polls (a touchpad tap, a quick click) would be lost. On Linux the window
/// library's own button callback is reached through the native library's symbol table and wrapped: ours
/// notes the press, then hands the event on unchanged. Where that cannot be done (another system, a
/// stripped library) nothing is wrapped and only the polled state counts. Main thread only (the
/// callback runs inside the library's event poll, on the thread that polls).
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Buttons = 3;
    private const int Press = 1; // GLFW_PRESS

    private static readonly bool[] pressed = new bool[Buttons];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> next;

    /// <summary>True while presses are being noted (see <see cref="Install"/>).</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>
    /// Wraps the button callback of the window just opened; call it after each window opens. Returns
    /// whether presses are now noted; logs once, as information, why not.
    /// </summary>
    public static bool Install(Log log)
    {
        Array.Clear(pressed);
        IsInstalled = false;
        if (!OperatingSystem.IsLinux()) return Unavailable(log, "the button callback is reached this way on Linux only");
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library))
                return Unavailable(log, "the window library was not found");
            nint initWindow = NativeLibrary.GetExport(library, "InitWindow");
            nint closeWindow = NativeLibrary.GetExport(library, "CloseWindow");
            if (MappedFile(initWindow) is not { } path) return Unavailable(log, "the window library's file was not found");
            var symbols = ElfSymbols.Find(path, ["InitWindow", "CloseWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
            if (symbols == null || symbols.Count < 4) return Unavailable(log, $"'{path}' has no symbol table with the button callback");
            nint bias = initWindow - (nint)symbols["InitWindow"];
            // Both exported functions must agree on where the library lies, or the table is another file's.
            if (closeWindow - (nint)symbols["CloseWindow"] != bias) return Unavailable(log, $"'{path}' does not match the loaded library");
            var currentWindow = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = currentWindow();
            if (window == 0) return Unavailable(log, "no window is open");
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            var previous = setCallback(window, ours);
            // Installed twice on one window, ours would hand the event to itself.
            if ((nint)previous != (nint)ours) next = previous;
            IsInstalled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
            return Unavailable(log, e.Message);
        }
    }

    private static bool Unavailable(Log log, string why)
    {
        log.Info($"Mouse clicks shorter than a frame may be lost: {why}.");
        return false;
    }

    /// <summary>True once per press of <paramref name="button"/> (0 left, 1 right, 2 middle) since the last take, even if the button is up again.</summary>
    public static bool TakePress(int button)
    {
        bool was = pressed[button];
        pressed[button] = false;
        return was;
    }

    /// <summary>Notes a press as the window library reports it (tests stand in for the library here).</summary>
    internal static void Note(int button, int action)
    {
        if (action == Press && button is >= 0 and < Buttons) pressed[button] = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        Note(button, action);
        if (next != null) next(window, button, action, mods);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the process's memory map.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }
}
