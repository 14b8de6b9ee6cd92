using Engine.Audio;
using Engine.Device;
using Engine.Input;
using Engine.Prefs;
using Engine.Testing;

namespace Engine.Tests.Input;

public class BindingsTests
{
    [Theory]
    [InlineData("up", InputAction.MoveForward)]
    [InlineData("down", InputAction.MoveBack)]
    [InlineData("left", InputAction.MoveLeft)]
    [InlineData("right", InputAction.MoveRight)]
    [InlineData("left ctrl", InputAction.Pose)]
    [InlineData("c", InputAction.Pose)]
    [InlineData("space", InputAction.Jump)]
    [InlineData("escape", InputAction.Pause)]
    [InlineData("f11", InputAction.FullScreen)]
    [InlineData("f3", InputAction.FrameTimes)]
    public void Defaults_bind_arrows_to_moving_and_ctrl_to_the_pose(string key, InputAction action)
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        input.Scripted.PressKey(key);
        w.Advance();
        Assert.True(input.WasPressed(action), $"{key} presses {action}");
        Assert.Equal(action, input.Bindings.ActionOf(KeyNames.Parse(key)));
    }

    [Fact]
    public void A_key_or_pad_button_another_action_holds_is_refused_and_the_table_is_unchanged()
    {
        var b = new InputBindings();
        Assert.False(b.TrySetKey(InputAction.Jump, 1, Key.W, out var conflict));
        Assert.Equal(InputAction.MoveForward, conflict);
        Assert.Equal(Key.None, b.KeyOf(InputAction.Jump, 1));
        Assert.Equal(InputAction.MoveForward, b.ActionOf(Key.W));

        Assert.False(b.TrySetPadButton(InputAction.Jump, GamepadButton.East, out conflict));
        Assert.Equal(InputAction.Pose, conflict);
        Assert.Equal(GamepadButton.South, b.PadButtonOf(InputAction.Jump));

        Assert.True(b.TrySetKey(InputAction.Pose, 1, Key.C, out conflict), "an action's own key moves to the other slot");
        Assert.Null(conflict);
        Assert.Equal(Key.None, b.KeyOf(InputAction.Pose, 0));
        Assert.Equal(Key.C, b.KeyOf(InputAction.Pose, 1));
    }

    [Fact]
    public void A_rebound_key_moves_the_action_and_the_on_screen_button_and_reset_brings_the_defaults_back()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        var b = input.Bindings;
        Assert.True(b.TrySetKey(InputAction.Pose, 0, Key.X, out _));
        Assert.True(b.TrySetKey(InputAction.Pose, 1, Key.None, out _));
        input.Scripted.PressKey("c");
        w.Advance();
        Assert.False(input.WasPressed(InputAction.Pose), "c is no longer bound");
        input.Scripted.PressKey("x");
        w.Advance();
        Assert.True(input.WasPressed(InputAction.Pose));
        Assert.True(input.IsButtonHeld("Pose"), "named buttons read the same table");

        b.ResetToDefaults();
        Assert.Equal(Key.C, b.KeyOf(InputAction.Pose, 0));
        Assert.Equal(Key.LeftControl, b.KeyOf(InputAction.Pose, 1));
        Assert.Null(b.ActionOf(Key.X));
    }

    [Fact]
    public void The_table_survives_the_store_and_comes_back_in_a_new_runtime()
    {
        var log = new Log();
        var prefs = new Preferences(null, log);
        var b = new InputBindings();
        Assert.True(b.TrySetKey(InputAction.Jump, 1, Key.Enter, out _));
        Assert.True(b.TrySetPadButton(InputAction.Run, null, out _));
        b.Store(prefs);
        Assert.Equal("space, enter | South", prefs.ReadText("input.bind.Jump"));

        var again = new InputBindings();
        again.Restore(prefs, log);
        Assert.Equal(Key.Enter, again.KeyOf(InputAction.Jump, 1));
        Assert.Null(again.PadButtonOf(InputAction.Run));
        Assert.Equal(Key.W, again.KeyOf(InputAction.MoveForward, 0));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("input.bind.Jump", "space")]
    [InlineData("input.bind.Jump", "space, bogus | South")]
    [InlineData("input.bind.Jump", "space, space | South")]
    [InlineData("input.bind.Jump", "space, none | Nowhere")]
    [InlineData("input.bind.Jump", "w, none | South")]
    [InlineData("input.bind.Jump", "space, none | East")]
    public void A_bad_or_clashing_stored_row_is_logged_once_and_the_defaults_stay(string prefKey, string row)
    {
        var log = new Log();
        var prefs = new Preferences(null, log);
        prefs.WriteText(prefKey, row);
        var b = new InputBindings();
        Assert.True(b.TrySetKey(InputAction.Pose, 0, Key.X, out _));
        b.Restore(prefs, log);
        Assert.Single(log.Lines);
        Assert.Contains("input", log.Lines[0].Text, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(Key.Space, b.KeyOf(InputAction.Jump, 0));
        Assert.Equal(Key.C, b.KeyOf(InputAction.Pose, 0));
        Assert.Equal(InputAction.MoveForward, b.ActionOf(Key.W));
    }

    [Fact]
    public void Losing_focus_holds_game_time_and_sound_until_it_returns_and_tells_listeners()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        var audio = w.Runtime.GetModule<AudioModule>();
        var heard = new List<bool>();
        input.FocusChanged += heard.Add;
        input.Scripted.SetFocus(false);
        w.Advance();
        Assert.False(input.HasFocus);
        // Input is read after the frame's time, so the hold begins with the next frame.
        double before = w.Runtime.Time.TotalTime;
        w.Advance(10);
        Assert.Equal(before, w.Runtime.Time.TotalTime, 6);
        Assert.True(audio.IsSilenced);
        Assert.False(audio.Paused, "the game's own pause is left alone");

        audio.Paused = true;
        input.Scripted.SetFocus(true);
        w.Advance(2);
        Assert.True(w.Runtime.Time.TotalTime > before, "time runs again");
        Assert.True(audio.IsSilenced, "a pause set while out of focus stays after focus returns");
        Assert.Equal(new[] { false, true }, heard);
    }

    [Fact]
    public void Focus_loss_holds_nothing_when_a_pause_panel_took_it_over()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        input.HoldWhileUnfocused = false;
        w.Advance();
        double before = w.Runtime.Time.TotalTime;
        input.Scripted.SetFocus(false);
        w.Advance(3);
        Assert.False(input.HasFocus);
        Assert.True(w.Runtime.Time.TotalTime > before);
    }
}

public class KeyTapTests
{
    /// <summary>A device whose key goes down and up again between two polls, as a 12 ms tap does at 60 frames a second.</summary>
    private sealed class TappingInput : InputModule
    {
        public Key TapNext { get; set; }

        protected override void PollDevice()
        {
            if (TapNext != Key.None) ReportDeviceKeyTap(TapNext);
            TapNext = Key.None;
        }
    }

    [Fact]
    public void Short_key_taps_are_not_lost_a_tap_inside_one_frame_is_a_press_then_a_release()
    {
        var input = new TappingInput();
        using var w = new WorldBuilder(new Engine.Core.RuntimeOptions { Backend = new Engine.Core.BackendModules { Input = input } });
        w.Advance();
        input.TapNext = Key.Space;
        w.Advance();
        Assert.True(input.WasPressed(Key.Space), "the tap is a press in its frame");
        Assert.True(input.WasPressed(InputAction.Jump));
        w.Advance();
        Assert.True(input.WasReleased(Key.Space), "and a release in the next");
        w.Advance();
        Assert.False(input.IsHeld(Key.Space));
    }
}
