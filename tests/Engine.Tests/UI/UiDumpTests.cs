/*
 * Builds small scenes, steps them, and parses the JSON that StateDump.ToJson gives for the
 * runtime. Each test indexes the "objects" array by path, such as "Canvas/Title", and checks the
 * properties written for that object. Frames run between the setup and the dump, so the checks see
 * the state after the UI has updated.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Scenarios;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiDumpTests
{
    [Fact]
    public void The_dump_shows_a_label_s_text_a_control_s_flag_a_filled_image_s_fill_and_slider_and_stick_values()
    {
        using var w = new UiWorld();
        w.Add<Label>("Title", 0, 600, 400, 60).text = "Привет";
        w.Add<Button>("Off", 0, 0, 100, 100).interactable = false;
        var bar = w.Add<Image>("Bar", 0, 200, 200, 20);
        bar.imageType = ImageType.Filled;
        bar.fillAmount = 0.4f;
        // The counterpart to Bar: its image type is left alone, so the dump should leave out
        // fillAmount entirely.
        w.Add<Image>("Plain", 0, 300, 20, 20);
        var slider = w.Add<Slider>("Volume", 300, 0, 200, 30);
        slider.value = 0.25f;
        var stick = w.Add<Stick>("Stick", 600, 100, 100, 100);
        w.Frames();
        // The push is longer than 1 on purpose: the dump is expected to report 2, so a value
        // capped at 1 would fail.
        w.Driver.SetStick(stick, new Vector2(0f, 2f));
        w.Frames(2);
        using var dump = JsonDocument.Parse(StateDump.ToJson(w.Runtime));
        // ToDictionary throws on a repeated key, so object paths in this scene have to be unique.
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.Equal("Привет", objects["Canvas/Title"].GetProperty("text").GetString());
        Assert.False(objects["Canvas/Off"].GetProperty("interactable").GetBoolean());
        Assert.Equal(0.4f, objects["Canvas/Bar"].GetProperty("fillAmount").GetSingle(), 4);
        Assert.False(objects["Canvas/Plain"].TryGetProperty("fillAmount", out _), "a simple image has no fill to show");
        // Volume's interactable flag was not touched, so true here is the default, in contrast to
        // Off.
        Assert.Equal((true, 0.25f), (objects["Canvas/Volume"].GetProperty("interactable").GetBoolean(), objects["Canvas/Volume"].GetProperty("value").GetSingle()));
        Assert.Equal(2f, objects["Canvas/Stick"].GetProperty("value").GetSingle(), 3);
    }

    // Tests read what the player can see from the dump: a control under a hidden panel is not on the screen.
    [Fact]
    public void The_dump_shows_an_object_as_hidden_when_it_or_anything_above_it_is_hidden()
    {
        using var w = new UiWorld();
        var panel = w.Add<Image>("Panel", 0, 0, 400, 400).Owner;
        // The button's own flag stays on. Only its panel is switched off below, so a false in its
        // dump entry must come from the parent.
        w.World.Object("Button", parent: panel);
        var shown = w.World.Object("Shown", parent: w.World.Object("Open"));
        w.World.Object("Off").IsActive = false;
        panel.IsActive = false;
        w.Frames();

        using var dump = JsonDocument.Parse(StateDump.ToJson(w.Runtime));
        var active = dump.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!, o => o.GetProperty("active").GetBoolean());

        // In order: hidden itself, hidden through its parent, visible under a visible parent, and
        // hidden at the top level without a canvas.
        Assert.Equal((false, false, true, false), (active["Canvas/Panel"], active["Canvas/Panel/Button"], active["Open/Shown"], active["Off"]));
        Assert.True(shown.IsActiveInTree);
    }
}
