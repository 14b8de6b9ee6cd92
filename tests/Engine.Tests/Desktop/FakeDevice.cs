using System.Runtime.InteropServices;

namespace Engine.Tests.Desktop;

/// <summary>
/// Real device input for window tests: pointer motion and button presses faked through the X server's
/// test extension, so they reach the window exactly as a mouse's would. Needs libXtst (.ci/run installs it).
/// </summary>
internal sealed class FakeDevice : IDisposable
{
    private const string X11 = "libX11.so.6", XTest = "libXtst.so.6";
    private readonly nint display;

    private FakeDevice(nint display) { this.display = display; }

    /// <summary>Opens the display the test runs on; throws, saying what to install, when the extension is missing.</summary>
    public static FakeDevice Open()
    {
        if (!NativeLibrary.TryLoad(XTest, out _))
            throw new InvalidOperationException($"{XTest} is missing: install libxtst6 to fake a mouse for the window tests (.ci/run does).");
        nint d = XOpenDisplay(0);
        if (d == 0) throw new InvalidOperationException("The display could not be opened for fake input.");
        return new FakeDevice(d);
    }

    /// <summary>Puts the pointer at (<paramref name="x"/>, <paramref name="y"/>) on the screen, pixels from the top left.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    /// <summary>Presses and releases a mouse button (1 left, 2 middle, 3 right) at once: no time passes between the two.</summary>
    public void Click(uint button)
    {
        XTestFakeButtonEvent(display, button, 1, 0);
        XTestFakeButtonEvent(display, button, 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(XTest)]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport(XTest)]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
