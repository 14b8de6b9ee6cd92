/*
 * Checks how a menu is worked without a pointer: which button has the focus, how arrow keys and
 * the gamepad move it, and how enter or the south button presses it. The nested Menu class builds
 * a column of five buttons on a key-navigated canvas above a small game, so tests can also see
 * whether keys leak through to the stick and the jump button. Having the focus and showing it are
 * separate states: a focused button may carry no visible mark until a key is used, and the first
 * key then only shows it. Fingers hide the mark again.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class FocusTests
{
    /// <summary>A menu canvas with five buttons in a column, top to bottom "B0".."B4", each logging its clicks, over a game canvas with a stick and a jump button.</summary>
    private sealed class Menu : IDisposable
    {
        public readonly UiWorld W = new();
        public readonly Button[] Buttons = new Button[5];
        public readonly List<string> Clicks = new();
        public readonly Canvas MenuCanvas;
        public readonly Stick Stick;
        public readonly Button Jump;

        public Menu()
        {
            // The stick and the jump button go on the world's own canvas, under the menu, and
            // stand for the game that must not hear the menu's keys.
            Stick = W.Add<Stick>("Stick", 50, 50, 100, 100);
            Jump = W.Add<Button>("Jump", 1100, 50, 100, 100);
            Jump.shortcut = "space";
            Jump.onClick.AddListener(() => Clicks.Add("Jump"));
            var menu = W.World.Object("Menu");
            MenuCanvas = menu.Add<Canvas>();
            // A higher order puts the menu over the game's canvas, and keyNavigation lets it take
            // the keys.
            MenuCanvas.sortOrder = 5;
            MenuCanvas.keyNavigation = true;
            for (int i = 0; i < 5; i++)
            {
                // Y grows upwards, so the column runs down from 560 in steps of 110: B0 at 560, B1
                // at 450, B4 at 120. With a height of 80 there is a gap of 30 between neighbours.
                var o = W.Element("B" + i, 540, 560 - i * 110, 200, 80, menu);
                var b = Buttons[i] = o.Add<Button>();
                // A local of its own for each pass of the loop, so the five listeners log five
                // different names.
                string name = o.Name;
                b.onClick.AddListener(() => Clicks.Add(name));
            }
        }

        public ScriptedInput S => W.Scripted;
        public UiModule Ui => W.Runtime.Ui();

        /// <summary>
        /// Press and release go into separate frames, and both have been played when this returns.
        /// </summary>
        public void Tap(string key)
        {
            S.PressKey(key);
            S.NextFrame();
            S.ReleaseKey(key);
            S.NextFrame();
            W.Frames(2);
        }

        public void Pad(params GamepadButton[] held) => Pad(Vector2.Zero, held);

        /// <summary>
        /// Replaces the whole state of the pad and runs a frame. A call with no arguments therefore
        /// lets go of all buttons and centres the stick, which tests do between two moves so that
        /// the next one counts as new.
        /// </summary>
        public void Pad(Vector2 leftStick, params GamepadButton[] held)
        {
            var state = new GamepadState { Connected = true, LeftStick = leftStick };
            foreach (var b in held) state.SetHeld(b, true);
            S.SetGamepad(state);
            S.NextFrame();
            W.Frames();
        }

        public string? FocusedName => Ui.Focused?.Owner.Name;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_five_button_menu_is_walked_with_the_arrow_keys_and_pressed_with_enter()
    {
        using var m = new Menu();
        m.W.Frames();
        Assert.Equal("B0", m.FocusedName);
        Assert.False(m.Ui.IsFocusShown, "no key has shown the focus yet");
        // The focus was on B0 but not visible, so this key is spent on showing it and does not
        // move it.
        m.Tap("down");
        Assert.Equal("B0", m.FocusedName);
        Assert.True(m.Ui.IsFocusShown, "the first key shows the focus on the top button");
        var seen = new List<string?>();
        // Five steps down from B0 with only four buttons below: the last one stays on B4, so the
        // walk stops at the end and does not wrap round.
        for (int i = 0; i < 5; i++) { m.Tap("down"); seen.Add(m.FocusedName); }
        Assert.Equal(new[] { "B1", "B2", "B3", "B4", "B4" }, seen);
        m.Tap("up");
        m.Tap("up");
        Assert.Equal("B2", m.FocusedName);
        // Only pressed, not tapped, to look at the button in between: it is held while the key is
        // down and clicks when the key is released.
        m.S.PressKey("enter");
        m.W.Frames();
        Assert.True(m.Buttons[2].IsPressed, "held while enter is down");
        Assert.Empty(m.Clicks);
        m.S.ReleaseKey("enter");
        m.W.Frames();
        Assert.Equal(new[] { "B2" }, m.Clicks);
    }

    // A menu that comes up is pressed with Enter (or the pad's south button) at once, with no arrow key first.
    [Theory]
    [InlineData("enter", -1, "B0")]
    [InlineData("enter", 3, "B3")]
    [InlineData("pad", 2, "B2")]
    public void The_first_focus_is_live_from_the_menus_first_frame(string press, int firstFocus, string clicked)
    {
        using var m = new Menu();
        // The menu is hidden for a frame and then shown again, so that the test covers the moment
        // it comes up.
        m.MenuCanvas.Owner.IsActive = false;
        m.W.Frames();
        // A value of -1 leaves firstFocus unset, and the top button is expected.
        if (firstFocus >= 0) m.MenuCanvas.firstFocus = m.Buttons[firstFocus];
        m.MenuCanvas.Owner.IsActive = true;
        if (press == "enter") m.Tap("enter");
        else { m.Pad(GamepadButton.South); m.Pad(); }
        Assert.Equal(new[] { clicked }, m.Clicks);
    }

    [Fact]
    public void A_five_button_menu_is_walked_with_the_gamepad_and_pressed_with_the_south_button()
    {
        using var m = new Menu();
        // As with the keys, the first direction only shows the focus on B0.
        m.Pad(GamepadButton.DpadDown);
        m.Pad();
        Assert.Equal("B0", m.FocusedName);
        m.Pad(GamepadButton.DpadDown);
        m.Pad();
        // The stick works like the direction pad: the D-pad moved to B1, and this pull moves on to
        // B2. In the next pull the small sideways part of 0.1 is outweighed by the 0.8 upwards.
        m.Pad(new Vector2(0f, -0.9f));
        m.Pad();
        Assert.Equal("B2", m.FocusedName);
        m.Pad(new Vector2(0.1f, 0.8f));
        m.Pad();
        Assert.Equal("B1", m.FocusedName);
        // Jump's shortcut is space, which also answers to the pad's south button, so this press
        // could reach the game if the menu did not take it.
        m.Pad(GamepadButton.South);
        m.Pad();
        Assert.Equal(new[] { "B1" }, m.Clicks);
        Assert.False(m.Jump.IsPressed, "the pad's south button presses the focused button, not the game's jump under the menu");
    }

    [Fact]
    public void A_press_or_a_direction_held_from_before_the_menu_came_up_does_nothing_on_it()
    {
        using var m = new Menu();
        m.Ui.Focus(m.Buttons[0]);
        m.MenuCanvas.Owner.IsActive = false;
        m.W.Frames();
        // The button goes down while the menu is hidden and comes up after it is shown. Neither
        // half may count for the focused button.
        m.Pad(GamepadButton.South);
        m.MenuCanvas.Owner.IsActive = true;
        m.W.Frames(2);
        m.Pad();
        Assert.DoesNotContain("B0", m.Clicks);
        Assert.False(m.Buttons[0].IsPressed);
        // A walk held on the arrow keys does not move the focus the moment the menu appears.
        m.MenuCanvas.Owner.IsActive = false;
        // The menu is away when the key goes down, and the key stays down while the menu appears.
        m.S.PressKey("down");
        m.W.Frames(2);
        m.MenuCanvas.Owner.IsActive = true;
        m.W.Frames(2);
        Assert.Equal("B0", m.FocusedName);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        using var m = new Menu();
        // Focusing from code also makes the focus visible, so the first key below already moves
        // it.
        m.Ui.Focus(m.Buttons[0]);
        m.S.PressKey("down");
        m.W.Frames();
        Assert.Equal("B1", m.FocusedName);
        // 18 frames are 0.36 s and bring no repeat, while 3 more, 0.42 s in all, bring the first.
        // The next follows within 8 frames, or 0.16 s, so repeats come faster once they have
        // begun.
        m.W.World.Advance(18, 0.02f);
        Assert.Equal("B1", m.FocusedName);
        m.W.World.Advance(3, 0.02f);
        Assert.Equal("B2", m.FocusedName);
        m.W.World.Advance(8, 0.02f);
        Assert.Equal("B3", m.FocusedName);
    }

    [Fact]
    public void The_menu_takes_the_keys_from_the_game_under_it_and_gives_them_back_when_it_closes()
    {
        using var m = new Menu();
        // The w key drives the stick and space is the jump button's shortcut. Both must stay idle
        // while the menu has the keys.
        m.S.PressKey("w");
        m.S.PressKey("space");
        m.W.Frames();
        Assert.Equal(0f, m.Stick.magnitude);
        Assert.False(m.Jump.IsPressed);
        m.MenuCanvas.Owner.IsActive = false;
        // The keys are let go and pressed again once the menu is closed, so the game is tested
        // with fresh presses and not with ones held over from the menu.
        m.S.ReleaseKey("w");
        m.S.ReleaseKey("space");
        m.W.Frames();
        m.S.PressKey("w");
        m.S.PressKey("space");
        m.W.Frames();
        Assert.Equal(1f, m.Stick.magnitude, 3);
        Assert.True(m.Jump.IsPressed);
        Assert.Null(m.Ui.FocusCanvas);
    }

    [Fact]
    public void Fingers_keep_working_and_hide_the_focus_look_until_the_next_key()
    {
        using var m = new Menu();
        m.Ui.Focus(m.Buttons[0]);
        // The click moves the focus to B3 as well, but hides its mark.
        m.W.Driver.Click(m.Buttons[3].Owner);
        m.W.Frames(2);
        Assert.Equal(new[] { "B3" }, m.Clicks);
        Assert.False(m.Ui.IsFocusShown);
        m.Tap("down");
        Assert.Equal("B3", m.FocusedName);
        Assert.True(m.Ui.IsFocusShown, "the first key after a finger only shows the focus where the finger left it");
        m.Tap("down");
        Assert.Equal("B4", m.FocusedName);
    }

    [Fact]
    public void Focus_skips_buttons_that_cannot_be_pressed_and_moves_on_when_the_focused_one_goes()
    {
        using var m = new Menu();
        // B1 is locked, so one step down from B0 lands on B2.
        m.Buttons[1].interactable = false;
        m.Ui.Focus(m.Buttons[0]);
        m.Tap("down");
        Assert.Equal("B2", m.FocusedName);
        m.Buttons[2].Owner.IsActive = false;
        m.W.Frames();
        // When the focused B2 disappears, the focus is back on B0 after one frame and does not go
        // to its neighbour B3.
        Assert.Equal("B0", m.FocusedName);
    }

    [Fact]
    public void The_focus_look_is_drawn_round_the_focused_button()
    {
        using var m = new Menu();
        m.W.Frames();
        // Counted while the focus is not yet visible, so the difference below is what its mark
        // adds.
        int before = m.Ui.DrawList.Count;
        m.Ui.Focus(m.Buttons[4]);
        m.W.Frames();
        var cmds = m.Ui.DrawList.Commands.ToArray();
        // The mark is four commands, drawn last and so on top of the menu. The check at the end
        // wants one of them to lie wholly above the button's top edge, with 0.01 allowed for
        // rounding.
        Assert.Equal(before + 4, cmds.Length);
        var r = m.Buttons[4].ScreenRect;
        Assert.All(cmds[^4..], c => Assert.Equal(m.Ui.FocusColor, c.Color));
        Assert.Contains(cmds[^4..], c => c.Rect.Top > r.Top && c.Rect.Y >= r.Top - 0.01f);
    }

    [Fact]
    public void Left_and_right_nudge_a_focused_slider_and_up_and_down_leave_it()
    {
        using var m = new Menu();
        // At y 0 the slider is below B4, so it is what "up" has to leave towards B4.
        var slider = m.W.Element("Volume", 540, 0, 200, 30, m.MenuCanvas.Owner).Add<Slider>();
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(5);
        m.Ui.Focus(slider);
        m.Tap("right");
        m.Tap("right");
        m.Tap("left");
        // Starting from 5, two nudges right and one left give 6, a whole step at a time.
        Assert.Equal(6f, slider.value);
        m.Tap("up");
        Assert.Equal("B4", m.FocusedName);
    }

    [Fact]
    public void The_neighbour_is_the_nearest_by_the_controls_edges_so_a_long_slider_beside_a_small_button_comes_first()
    {
        // A row like the settings page's: a small "-" button, then a long slider; a row of choices above.
        using var m = new Menu();
        var row = m.MenuCanvas.Owner;
        // Less ends at x 140 and the slider begins at 148, a gap of 8, although their centres are
        // 178 apart. The centre of ChoiceAbove is only 45 across and 50 up from that of Less, so
        // measuring between centres would favour the wrong control for "right".
        var less = m.W.Element("Less", 100, 20, 40, 40, row).Add<Button>();
        var slider = m.W.Element("Slider", 148, 25, 300, 30, row).Add<Slider>();
        m.W.Element("ChoiceAbove", 100, 70, 130, 40, row).Add<Button>();
        m.W.Frames();
        m.Ui.Focus(less);
        m.Tap("right");
        Assert.Same(slider, m.Ui.Focused);
        m.Tap("up");
        Assert.Equal("ChoiceAbove", m.FocusedName);
    }
}
