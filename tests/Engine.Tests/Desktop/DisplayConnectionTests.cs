using System.Runtime.InteropServices;
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>
/// The display between windows. An X server resets when its last client leaves and refuses new
/// connections meanwhile; the window library, refused, kills the process. Once a window could be
/// opened, the process keeps the display, so clients come and go without meeting a reset.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayConnectionTests
{
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [WindowFact]
    public void Clients_that_come_and_go_after_a_window_could_be_opened_always_reach_the_display()
    {
        Assert.True(DisplayCheck.CanOpenDisplay(out string problem), problem);

        // Without the held connection each of these is the server's last client as it leaves; a few in a hundred then meet the reset.
        int refused = 0;
        for (int i = 0; i < 300; i++)
        {
            nint d = XOpenDisplay(0);
            if (d == 0) refused++;
            else XCloseDisplay(d);
        }

        Assert.True(refused == 0, $"{refused} of 300 connections were refused");
    }
}
