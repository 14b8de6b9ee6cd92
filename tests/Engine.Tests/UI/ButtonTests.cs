/*
 * Checks how a button turns fingers, a shortcut key and gamepad buttons into press, release and
 * click events. MakeButton gives a test a world, a button and a log of its events.
 * MakeHideableButton does the same for a button deep in nested canvases, along with an action that
 * takes it out of play. Tests queue scripted input, run frames, and compare the log, whose order
 * matters: press, then release, then click. The first class is a behaviour that bindings in scene
 * text call by name.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Receives button events bound in scene files.</summary>
public class ClickRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public Button? LastButton;

    /// <summary>
    /// Keeps the argument as well, so the test can check that the binding passed the very button
    /// that was clicked.
    /// </summary>
    public void Clicked(Button b) { Calls.Add("click"); LastButton = b; }
    public void Pressed() => Calls.Add("press");
    public void Released() => Calls.Add("release");
}

public class ButtonTests
{
    /// <summary>
    /// The caller owns the world and must dispose it.
    /// </summary>
    private static (UiWorld, Button, List<string>) MakeButton()
    {
        var w = new UiWorld();
        var b = w.Add<Button>("Button", 100, 100, 200, 80);
        var log = new List<string>();
        b.onPress.AddListener(() => log.Add("press"));
        b.onRelease.AddListener(() => log.Add("release"));
        // The listener compares its argument with the button, so "click(self)" in a log also
        // proves that the event carried the right sender.
        b.onClick.AddListener(v => log.Add(v == b ? "click(self)" : "click(other)"));
        return (w, b, log);
    }

    [Fact]
    public void Press_and_release_over_the_button_raise_press_release_and_click_with_the_button()
    {
        var (w, b, log) = MakeButton();
        // The world arrives inside a tuple, so it is bound again here to have it disposed when the
        // test ends.
        using var _ = w;
        w.Driver.Click(b.Owner);
        // The driver's click spans two frames. The first brings the press alone, the second the
        // release and the click.
        w.Frames();
        Assert.Equal(new[] { "press" }, log);
        Assert.True(b.IsPressed, "held for the first frame");
        w.Frames();
        Assert.Equal(new[] { "press", "release", "click(self)" }, log);
    }

    [Fact]
    public void Release_away_from_the_button_does_not_click()
    {
        var (w, b, log) = MakeButton();
        using var _ = w;
        w.Scripted.FingerDown(1, new Vector2(150, 120));
        // Without this step the move and the lift would be queued for the same frame as the touch.
        // The touch lands on the button at (150, 120), the lift far away from it at (900, 600).
        w.Scripted.NextFrame();
        w.Scripted.FingerMove(1, new Vector2(900, 600));
        w.Scripted.FingerUp(1);
        w.Frames(3);
        Assert.Equal(new[] { "press", "release" }, log);
    }

    [Fact]
    public void A_non_interactable_button_ignores_presses_and_draws_disabled()
    {
        var (w, b, log) = MakeButton();
        using var _ = w;
        var image = b.Owner.Add<Image>();
        b.interactable = false;
        w.Driver.Click(b.Owner);
        w.Frames(3);
        Assert.Empty(log);
        Assert.Equal(b.disabledColor, image.DrawnColor);
        b.interactable = true;
        // No frame runs between the change and this check, so the colour has to follow
        // interactable at once.
        Assert.Equal(b.normalColor, image.DrawnColor);
    }

    [Fact]
    public void The_topmost_of_two_overlapping_buttons_takes_the_finger()
    {
        using var w = new UiWorld();
        var below = w.Add<Button>("Below", 100, 100, 200, 200);
        // Added second, so it lies on top. The point (200, 200) is inside both buttons, and only
        // the upper one may count a click.
        var above = w.Add<Button>("Above", 150, 150, 200, 200);
        int belowClicks = 0, aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);
        w.Scripted.FingerDown(1, new Vector2(200, 200));
        w.Scripted.FingerUp(1);
        w.Frames(3);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Scene_file_bindings_are_called_and_receive_the_button()
    {
        var options = new RuntimeOptions();
        // The scene text names ClickRecorder as a component type, and the runtime can find it only
        // if this assembly is listed before the world is made.
        options.ComponentAssemblies.Add(typeof(ClickRecorder).Assembly);
        using var w = new UiWorld(options);
        w.Runtime.Content.BuildFromText("""
        {"objects": [
          {"id": "rec", "name": "Recorder", "components": [{"type": "ClickRecorder"}]},
          {"id": "c", "name": "Menu", "components": [{"type": "Canvas"}], "children": [
            {"id": "b", "name": "Play", "position": [640, 360, 0], "components": [
              {"type": "UiRect", "anchorFrom": [0, 0], "anchorTo": [0, 0], "size": [200, 80]},
              {"type": "Image", "color": [0.2, 0.4, 0.9]},
              {"type": "Button",
               "onPress": [{"target": "@rec/ClickRecorder", "method": "Pressed"}],
               "onRelease": [{"target": "@rec/ClickRecorder", "method": "Released"}],
               "onClick": [{"target": "@rec/ClickRecorder", "method": "Clicked"}]}]}]}]}
        """);
        var rec = w.Runtime.FindFirst<ClickRecorder>()!;
        var play = w.Runtime.FindObject("Menu/Play")!;
        w.Driver.Click(play);
        w.Frames(2);
        Assert.Equal(new[] { "press", "release", "click" }, rec.Calls);
        Assert.Same(play.Get<Button>(), rec.LastButton);
    }

    [Fact]
    public void A_shortcut_key_presses_the_button()
    {
        var (w, b, log) = MakeButton();
        using var _ = w;
        b.shortcut = "space";
        // Press and release are queued before any frame runs, and the button must still see both.
        w.Scripted.PressKey("space");
        w.Scripted.ReleaseKey("space");
        w.Frames(2);
        Assert.Equal(new[] { "press", "release", "click(self)" }, log);
    }

    /// <summary>A button in a panel, inside a nested canvas, on the world's canvas, and a way to put it out of play.</summary>
    private static (UiWorld, Button, List<string>, Action) MakeHideableButton(string hide)
    {
        var w = new UiWorld();
        // The button sits in Panel, in Popup with its own canvas, under the world's canvas. Each
        // way of hiding acts at a different level of that chain, so the button must heed all of
        // its parents.
        var inner = w.Element("Popup", 0, 0, 1280, 720);
        inner.Add<Canvas>();
        var panel = w.Element("Panel", 0, 0, 1280, 720, inner);
        var o = w.Element("Button", 100, 100, 200, 80, panel);
        var b = o.Add<Button>();
        var log = new List<string>();
        b.onPress.AddListener(() => log.Add("press"));
        b.onRelease.AddListener(() => log.Add("release"));
        b.onClick.AddListener(() => log.Add("click"));
        // The action is returned and not run, so the test decides whether the button is hidden
        // before or during a hold. An unknown name throws at once.
        Action act = hide switch
        {
            "panel deactivated" => () => panel.IsActive = false,
            "button disabled" => () => b.Enabled = false,
            "canvas turned off" => () => w.Canvas.Get<Canvas>()!.Enabled = false,
            "nested canvas turned off" => () => inner.Get<Canvas>()!.Enabled = false,
            _ => throw new ArgumentException(hide),
        };
        return (w, b, log, act);
    }

    /// <summary>
    /// These names must match the arms of the switch in MakeHideableButton exactly.
    /// </summary>
    public static readonly TheoryData<string> HideWays = new() { "panel deactivated", "button disabled", "canvas turned off", "nested canvas turned off" };

    [Theory]
    [MemberData(nameof(HideWays))]
    public void A_button_put_out_of_play_while_held_raises_release_without_a_click(string hide)
    {
        var (w, b, log, act) = MakeHideableButton(hide);
        using var _ = w;
        w.Scripted.FingerDown(1, new Vector2(150, 120));
        w.Frames();
        // The finger is still down here, so the release in the next frame comes from the hiding
        // and not from a lift.
        act();
        w.Frames();
        Assert.True(new[] { "press", "release" }.SequenceEqual(log), $"{hide}: after hiding {string.Join(",", log)}");
        Assert.False(b.IsPressed, $"{hide}: still pressed");
        // Lifting the finger afterwards must add nothing, neither a second release nor a late
        // click.
        w.Scripted.FingerUp(1);
        w.Frames(2);
        Assert.True(new[] { "press", "release" }.SequenceEqual(log), $"{hide}: after lifting {string.Join(",", log)}");
    }

    [Theory]
    [MemberData(nameof(HideWays))]
    public void A_button_put_out_of_play_does_not_take_fingers(string hide)
    {
        var (w, b, log, act) = MakeHideableButton(hide);
        using var _ = w;
        // A frame runs with the button in play first, so the test covers a button that was live
        // and then went away.
        w.Frames();
        act();
        w.Frames();
        w.Scripted.FingerDown(1, new Vector2(150, 120));
        w.Scripted.NextFrame();
        w.Scripted.FingerUp(1);
        w.Frames(3);
        Assert.True(log.Count == 0, $"{hide}: {string.Join(",", log)}");
        // The panel and the canvases cover this point too, so the null also shows that they take
        // no fingers themselves.
        Assert.Null(w.Runtime.Ui().HitTest(new Vector2(150, 120)));
    }

    [Fact]
    public void A_button_whose_key_is_held_when_it_is_hidden_raises_release_without_a_click()
    {
        var (w, b, log, act) = MakeHideableButton("canvas turned off");
        using var _ = w;
        // The same rule as for a finger, reached through the key: hiding ends the hold, and the
        // later key release brings no click.
        b.shortcut = "space";
        w.Scripted.PressKey("space");
        w.Frames();
        act();
        w.Frames();
        w.Scripted.ReleaseKey("space");
        w.Frames();
        Assert.Equal(new[] { "press", "release" }, log);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_null_shortcut_counts_as_none_and_does_not_throw_into_the_loop()
    {
        var (w, b, log) = MakeButton();
        using var _ = w;
        b.shortcut = null!;
        // The exception is captured so that a throw shows up as a failed check. The click that
        // follows proves that the button still works after a frame with a null shortcut.
        var e = Record.Exception(() => w.Frames());
        Assert.Null(e);
        w.Driver.Click(b.Owner);
        w.Frames(2);
        Assert.Equal(new[] { "press", "release", "click(self)" }, log);
    }

    [Fact]
    public void A_shortcut_key_pressed_while_locked_does_not_cancel_a_finger_hold_when_it_is_released()
    {
        var (w, b, log) = MakeButton();
        using var _ = w;
        b.shortcut = "space";
        b.interactable = false;
        // The key goes down while the button is locked, so it never becomes a hold on it.
        // Unlocking does not change that, and the single press logged below comes from the finger.
        w.Scripted.PressKey("space");
        w.Frames();
        b.interactable = true;
        w.Scripted.FingerDown(1, new Vector2(150, 120));
        w.Frames();
        // The release of a key that holds nothing must leave the finger's hold alone.
        w.Scripted.ReleaseKey("space");
        w.Frames();
        Assert.Equal(new[] { "press" }, log);
        Assert.True(b.IsPressed, "the finger still holds the button");
        w.Scripted.FingerUp(1);
        w.Frames();
        Assert.Equal(new[] { "press", "release", "click(self)" }, log);
    }

    [Fact]
    public void A_finger_and_the_shortcut_key_together_release_once_when_the_last_lets_go()
    {
        var (w, b, log) = MakeButton();
        using var _ = w;
        b.shortcut = "space";
        // Two holds begin before the same frame but raise only one press. The button counts as
        // held until both have let go, so the key's release leaves the log unchanged.
        w.Scripted.PressKey("space");
        w.Scripted.FingerDown(1, new Vector2(150, 120));
        w.Frames();
        w.Scripted.ReleaseKey("space");
        w.Frames();
        Assert.Equal(new[] { "press" }, log);
        w.Scripted.FingerUp(1);
        w.Frames();
        Assert.Equal(new[] { "press", "release", "click(self)" }, log);
    }

    /// <summary>
    /// A connected pad with at most one button held. Null gives a pad with nothing held, which is
    /// how a test lets go, since SetGamepad hands over a whole state.
    /// </summary>
    private static Engine.Input.GamepadState Pad(Engine.Input.GamepadButton? held)
    {
        var state = new Engine.Input.GamepadState { Connected = true };
        if (held is { } b) state.SetHeld(b, true);
        return state;
    }

    /// <summary>
    /// With no gamepad button named, the shortcut implies one: space answers to South and c to
    /// East. A button named outright works whatever the shortcut, and "west" shows that its case
    /// does not matter.
    /// </summary>
    [Theory]
    [InlineData("", "space", Engine.Input.GamepadButton.South)]
    [InlineData("", "c", Engine.Input.GamepadButton.East)]
    [InlineData("North", "", Engine.Input.GamepadButton.North)]
    [InlineData("west", "space", Engine.Input.GamepadButton.West)]
    public void The_gamepad_presses_on_screen_buttons(string gamepadButton, string shortcut, Engine.Input.GamepadButton pressed)
    {
        var (w, b, log) = MakeButton();
        using var _ = w;
        b.gamepadButton = gamepadButton;
        b.shortcut = shortcut;
        w.Scripted.SetGamepad(Pad(pressed));
        w.Frames();
        Assert.True(new[] { "press" }.SequenceEqual(log), $"{gamepadButton}/{shortcut}: after {pressed} went down {string.Join(",", log)}");
        w.Scripted.SetGamepad(Pad(null));
        w.Frames();
        Assert.True(new[] { "press", "release", "click(self)" }.SequenceEqual(log), $"{gamepadButton}/{shortcut}: after {pressed} went up {string.Join(",", log)}");
    }

    [Fact]
    public void An_unknown_gamepad_button_name_is_logged_once_and_ignored()
    {
        var (w, b, log) = MakeButton();
        using var _ = w;
        // Not a known button name. Three frames run, so a message repeated per frame would fail
        // the check for a single line, and the bad name is cleared from the button.
        b.gamepadButton = "Triangle";
        w.Frames(3);
        Assert.Single(w.Runtime.Log.Lines, l => l.Text.Contains("Triangle"));
        Assert.Equal("", b.gamepadButton);
    }
}
