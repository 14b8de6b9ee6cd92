/*
 * Checks that a press and release arriving together, between two frames, still reach both the
 * interface and the input state. A fake pointer device clicks on a real window whose whole area is
 * one button, and the test then runs frames by hand and counts what was heard. The left click is
 * counted by the button's listener, the right one by polling the input after each frame.
 */
using Engine.Core;
using Engine.Desktop;
using Engine.UI;
using Engine.Input;
using Image = Engine.UI.Image;
using Raylib = Raylib_cs.Raylib;

namespace Engine.Tests.Desktop;

/// <summary>A mouse press and release that fall inside one frame count as a click in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShortClickTests
{
    [WindowFact]
    public void A_click_with_no_time_between_press_and_release_clicks_a_button_and_presses_the_mouse_button()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "short click test", Width = 640, Height = 360, NoSound = true });
        Assert.True(MouseButtonEvents.IsInstalled, "the window library's button events are not heard: " + string.Join("; ", runtime.Log.Lines.Select(l => l.Text)));
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.Add<Canvas>();
        var whole = new SceneObject(runtime, "Button", canvas);
        var rect = whole.Add<UiRect>();
        // Anchors at both corners with no extra size stretch the button over the canvas, so the
        // click need not hit an exact spot.
        rect.anchorFrom = System.Numerics.Vector2.Zero;
        rect.anchorTo = System.Numerics.Vector2.One;
        rect.size = System.Numerics.Vector2.Zero;
        whole.Add<Image>();
        int clicks = 0, rightPresses = 0;
        whole.Add<Button>().onClick.AddListener(() => clicks++);

        using var device = FakeDevice.Open();
        var at = Raylib.GetWindowPosition();
        // Half of 640 by 360, added to the window's place on the desktop, puts the pointer at the
        // window's centre.
        device.MoveTo((int)at.X + 320, (int)at.Y + 180);
        Frames(host, 3);

        for (int i = 0; i < 3; i++)
        {
            device.Click(1);
            device.Click(3);
            // Both reach the window library in one event poll: before the next frame it sees the button up again.
            Thread.Sleep(60);
            // The press is polled after each of four frames, so it may show up in any of them;
            // seeing it in two frames would break the exact count of three.
            for (int f = 0; f < 4; f++)
            {
                host.RunFrame(1 / 60f);
                if (runtime.Input().WasMousePressed(1)) rightPresses++;
            }
        }
        Assert.True(clicks == 3, $"{clicks} of 3 clicks reached the button");
        Assert.True(rightPresses == 3, $"{rightPresses} of 3 right presses were seen");
    }

    private static void Frames(DesktopHost host, int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.RunFrame(1 / 60f);
            Thread.Sleep(20);
        }
    }
}
