using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ErrorScreenTests
{
    [Fact]
    public void A_content_error_shows_the_screen_which_takes_fingers_and_closes()
    {
        using var w = new UiWorld();
        var ui = w.Runtime.Ui();
        var button = w.Add<Button>("Behind", 0, 0, 1280, 720);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.ErrorScreen.Enabled = true;
        w.Runtime.Content.BuildFromText("""{"objects": [{"name": "X", "components": [{"type": "NoSuchThing"}]}]}""", "broken.json");
        Assert.True(ui.ErrorScreen.IsShown);
        Assert.Contains(ui.ErrorScreen.Messages, m => m.Contains("broken.json") && m.Contains("NoSuchThing"));
        w.Driver.Click(button.Owner);
        w.Frames(2);
        Assert.Equal(0, clicks);
        var (_, close) = ui.ErrorScreen.ButtonRects(1280, 720);
        w.Scripted.FingerDown(1, close.Center);
        w.Scripted.FingerUp(1);
        w.Frames(2);
        Assert.False(ui.ErrorScreen.IsShown);
    }

    [Fact]
    public void Headless_the_screen_stays_off_and_the_error_is_only_logged()
    {
        using var w = new UiWorld();
        w.Runtime.Content.BuildFromText("""{"objects": [{"name": "X", "components": [{"type": "NoSuchThing"}]}]}""");
        Assert.False(w.Runtime.Ui().ErrorScreen.IsShown);
        Assert.True(w.Runtime.Log.Contains("NoSuchThing", Engine.Device.LogLevel.Error));
    }

    private static string? ShownText(UiWorld w)
    {
        foreach (ref readonly var c in w.Runtime.Ui().OverlayList.Commands)
            if (c.Kind == UiDrawKind.Text && c.Text != null && c.Text.StartsWith("message ", StringComparison.Ordinal)) return c.Text;
        return null;
    }

    [Fact]
    public void The_error_text_is_joined_once_per_change_of_messages_and_never_shows_stale_ones()
    {
        using var w = new UiWorld();
        var screen = w.Runtime.Ui().ErrorScreen;
        screen.Enabled = true;
        screen.Report("message one");
        w.Frames();
        var first = ShownText(w);
        Assert.Equal("message one", first);
        w.Frames();
        Assert.Same(first, ShownText(w));
        screen.Report("message two");
        w.Frames();
        Assert.Equal("message one\n\nmessage two", ShownText(w));
        screen.Close();
        screen.Report("message three");
        w.Frames();
        Assert.Equal("message three", ShownText(w));
    }
}
