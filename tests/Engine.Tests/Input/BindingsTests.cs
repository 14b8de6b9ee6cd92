/*
 * Checks the table that ties keys and pad buttons to actions, and how the input module applies it
 * frame by frame. Some tests use InputBindings alone to try changes, clashes, storing and
 * restoring; others script a device in a WorldBuilder, where a scripted change shows only after
 * Advance. An action belongs to a context, on foot or driving, or to both, and two actions may
 * share a key only if they are never live together. The focus tests cover how game time and sound
 * are held, and KeyTapTests covers a tap shorter than a frame.
 */
using Engine.Audio;
using Engine.Device;
using Engine.Input;
using Engine.Prefs;
using Engine.Testing;

namespace Engine.Tests.Input;

public class BindingsTests
{
    /// <summary>
    /// Space appears twice with a different action for each context, while e is the same action in
    /// both.
    /// </summary>
    [Theory]
    [InlineData("up", InputAction.MoveForward, InputContext.OnFoot)]
    [InlineData("down", InputAction.MoveBack, InputContext.Driving)]
    [InlineData("left", InputAction.MoveLeft, InputContext.OnFoot)]
    [InlineData("right", InputAction.MoveRight, InputContext.Driving)]
    [InlineData("left ctrl", InputAction.Pose, InputContext.OnFoot)]
    [InlineData("c", InputAction.Pose, InputContext.OnFoot)]
    [InlineData("space", InputAction.Jump, InputContext.OnFoot)]
    [InlineData("space", InputAction.Handbrake, InputContext.Driving)]
    [InlineData("right shift", InputAction.Run, InputContext.OnFoot)]
    [InlineData("left shift", InputAction.PowerShift, InputContext.Driving)]
    [InlineData("escape", InputAction.Pause, InputContext.Driving)]
    [InlineData("f11", InputAction.FullScreen, InputContext.OnFoot)]
    [InlineData("f3", InputAction.FrameTimes, InputContext.OnFoot)]
    [InlineData("e", InputAction.Use, InputContext.OnFoot)]
    [InlineData("e", InputAction.Use, InputContext.Driving)]
    [InlineData("f", InputAction.Shoot, InputContext.OnFoot)]
    [InlineData("v", InputAction.View, InputContext.Driving)]
    [InlineData("page up", InputAction.GearUp, InputContext.Driving)]
    [InlineData("page down", InputAction.GearDown, InputContext.Driving)]
    [InlineData("r", InputAction.RightVehicle, InputContext.Driving)]
    [InlineData("p", InputAction.Screenshot, InputContext.Driving)]
    public void Defaults_bind_each_action_to_its_keys_in_its_context(string key, InputAction action, InputContext context)
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        // Set before the first Advance, because a change of context counts from the next frame.
        input.Context = context;
        input.Scripted.PressKey(key);
        w.Advance();
        Assert.True(input.WasPressed(action), $"{key} presses {action} in {context}");
        // Looks the key up in the table directly as well, so a failure tells a wrong binding from
        // a wrong frame state.
        Assert.Equal(action, input.Bindings.ActionOf(KeyNames.Parse(key), context));
    }

    [Fact]
    public void A_key_shared_by_two_contexts_acts_only_for_the_one_the_player_is_in_and_leaving_it_lets_go()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        input.Scripted.PressKey("space");
        w.Advance();
        Assert.True(input.WasPressed(InputAction.Jump));
        Assert.False(input.IsHeld(InputAction.Handbrake), "on foot space is no handbrake");

        input.Context = InputContext.Driving;
        Assert.True(input.IsHeld(InputAction.Jump), "the context changes from the next frame");
        // Space has not moved, yet this one frame must both release Jump and press Handbrake,
        // since the held key changes its meaning with the context.
        w.Advance();
        Assert.True(input.WasReleased(InputAction.Jump), "getting in lets go of the held jump");
        Assert.True(input.WasPressed(InputAction.Handbrake), "and the held key now holds the handbrake");
        Assert.False(input.IsHeld(InputAction.Jump));
        Assert.True(input.IsButtonHeld("Handbrake"), "named buttons follow the context too");
        w.Advance();
        Assert.False(input.WasPressed(InputAction.Handbrake));
        Assert.True(input.IsHeld(InputAction.Handbrake));
    }

    [Fact]
    public void Every_action_has_its_slots_and_a_number_that_is_no_action_is_refused()
    {
        var b = new InputBindings();
        foreach (var action in InputBindings.Actions)
        {
            // Reading the last slot is the whole check: it must not throw for any action, even
            // where the slot is empty.
            _ = b.KeyOf(action, InputBindings.KeysPerAction - 1);
            _ = b.PadButtonOf(action, InputBindings.PadsPerAction - 1);
        }
        // One below the first action, one past the last, and a number far outside. Each must be
        // refused by the range check and not read another action's slot.
        foreach (int bad in new[] { -1, InputBindings.Actions.Length, int.MaxValue })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => b.KeyOf((InputAction)bad, 0));
            Assert.Throws<ArgumentOutOfRangeException>(() => b.PadButtonOf((InputAction)bad, 0));
        }
    }

    [Fact]
    public void A_new_scene_starts_on_foot()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        input.Context = InputContext.Driving;
        // The scene is an empty JSON array, so the load itself must reset the context. The Guid
        // keeps test runs that overlap from sharing the file.
        string file = Path.Combine(Path.GetTempPath(), $"empty-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, "[]");
        try { Assert.True(w.Runtime.Scenes.LoadNow(file)); }
        finally { File.Delete(file); }
        Assert.Equal(InputContext.OnFoot, input.Context);
    }

    /// <summary>
    /// A null holder means the key is free to take. Handbrake may have c and Shoot may have r,
    /// because their holders live only in the other context. Use is live in both contexts, so it
    /// clashes with Jump over space although it is not an on-foot action alone.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Handbrake, "c", null)]
    [InlineData(InputAction.GearUp, "space", InputAction.Handbrake)]
    [InlineData(InputAction.Handbrake, "w", InputAction.MoveForward)]
    [InlineData(InputAction.Jump, "e", InputAction.Use)]
    [InlineData(InputAction.Use, "space", InputAction.Jump)]
    [InlineData(InputAction.Screenshot, "page up", InputAction.GearUp)]
    [InlineData(InputAction.Shoot, "r", null)]
    public void A_key_is_refused_only_where_an_action_live_at_the_same_time_holds_it(InputAction action, string key, InputAction? holder)
    {
        var b = new InputBindings();
        // Slot 1 is remembered so that a refused change can be shown to leave it as it was.
        var before = b.KeyOf(action, 1);
        bool set = b.TrySetKey(action, 1, KeyNames.Parse(key), out var conflict);
        Assert.Equal(holder == null, set);
        Assert.Equal(holder, conflict);
        Assert.Equal(set ? KeyNames.Parse(key) : before, b.KeyOf(action, 1));
    }

    [Fact]
    public void Pad_buttons_follow_the_same_rule_and_a_chosen_pad_button_replaces_both_of_an_action()
    {
        var b = new InputBindings();
        // Shoot starts with two pad buttons, the right shoulder in slot 0 and the right trigger in
        // slot 1.
        Assert.Equal((GamepadButton?)GamepadButton.RightTrigger, b.PadButtonOf(InputAction.Shoot, 1));
        Assert.False(b.TrySetPadButton(InputAction.Shoot, GamepadButton.North, out var conflict));
        Assert.Equal(InputAction.Use, conflict);
        Assert.True(b.TrySetPadButton(InputAction.Handbrake, GamepadButton.East, out conflict), "east is the pose on foot only");
        // Setting a pad button names no slot: it fills the first and clears the second, so the
        // right trigger must afterwards belong to no action on foot.
        Assert.True(b.TrySetPadButton(InputAction.Shoot, GamepadButton.LeftTrigger, out _));
        Assert.Equal(GamepadButton.LeftTrigger, b.PadButtonOf(InputAction.Shoot));
        Assert.Null(b.PadButtonOf(InputAction.Shoot, 1));
        Assert.Null(b.ActionOf(GamepadButton.RightTrigger, InputContext.OnFoot));
    }

    [Fact]
    public void A_trigger_pulled_past_half_holds_its_action_like_a_button()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        // 0.4 lies below the half-way point and 0.7 above it, so only the second state holds the
        // button.
        input.Scripted.SetGamepad(new GamepadState { RightTrigger = 0.4f });
        w.Advance();
        Assert.False(input.IsHeld(InputAction.Shoot));
        input.Scripted.SetGamepad(new GamepadState { RightTrigger = 0.7f });
        w.Advance();
        Assert.True(input.WasPressed(InputAction.Shoot));
        // The new state has the trigger at rest and the shoulder held, so one button takes over
        // from the other within a single frame. The action never stops being held, and therefore
        // no second press may be reported.
        var pad = new GamepadState();
        pad.SetHeld(GamepadButton.RightShoulder, true);
        input.Scripted.SetGamepad(pad);
        w.Advance();
        Assert.True(input.IsHeld(InputAction.Shoot), "the shoulder is the action's other pad button");
        Assert.False(input.WasPressed(InputAction.Shoot), "one press while either is held");
    }

    [Fact]
    public void A_key_or_pad_button_another_action_holds_is_refused_and_the_table_is_unchanged()
    {
        var b = new InputBindings();
        Assert.False(b.TrySetKey(InputAction.Jump, 1, Key.W, out var conflict));
        Assert.Equal(InputAction.MoveForward, conflict);
        // The refusal must leave both sides alone: Jump's second slot stays empty and W stays with
        // MoveForward.
        Assert.Equal(Key.None, b.KeyOf(InputAction.Jump, 1));
        Assert.Equal(InputAction.MoveForward, b.ActionOf(Key.W, InputContext.OnFoot));

        Assert.False(b.TrySetPadButton(InputAction.Jump, GamepadButton.East, out conflict));
        Assert.Equal(InputAction.Pose, conflict);
        Assert.Equal(GamepadButton.South, b.PadButtonOf(InputAction.Jump));

        // An action cannot clash with itself. C leaves slot 0 when it goes into slot 1, so the
        // same key never fills both.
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
        // Pose has C in slot 0 and left control in slot 1. X replaces the first, and Key.None
        // empties the second, which leaves X as its only key.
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
        // Asking for any context shows that X is gone from the whole table after the reset and not
        // just from Pose.
        Assert.Null(b.ActionOf(Key.X, InputContext.Everywhere));
    }

    [Fact]
    public void The_table_survives_the_store_and_comes_back_in_a_new_runtime()
    {
        var log = new Log();
        var prefs = new Preferences(null, log);
        var b = new InputBindings();
        Assert.True(b.TrySetKey(InputAction.Jump, 1, Key.Enter, out _));
        // A null button clears the pad side. That is allowed because Run still has a key.
        Assert.True(b.TrySetPadButton(InputAction.Run, null, out _));
        b.Store(prefs);
        // A row holds the keys, a bar, then the pad buttons. The empty second pad slot is not
        // written here.
        Assert.Equal("space, enter | South", prefs.ReadText("input.bind.Jump"));

        var again = new InputBindings();
        again.Restore(prefs, log);
        Assert.Equal(Key.Enter, again.KeyOf(InputAction.Jump, 1));
        Assert.Null(again.PadButtonOf(InputAction.Run));
        // An action that was not changed must come through the store as well.
        Assert.Equal(Key.W, again.KeyOf(InputAction.MoveForward, 0));
        // The cleared pad side of Run must read back without a warning, so none is a valid value
        // there.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Two_pad_buttons_are_stored_and_read_back_and_a_cleared_first_one_keeps_its_place()
    {
        var log = new Log();
        var prefs = new Preferences(null, log);
        var b = new InputBindings();
        b.Store(prefs);
        // An empty key slot is written as none, so each row names two keys even when one is bound.
        Assert.Equal("f, none | RightShoulder, RightTrigger", prefs.ReadText("input.bind.Shoot"));
        Assert.Equal("e, none | North", prefs.ReadText("input.bind.Use"));
        // The none in front of LeftTrigger holds the first place. Were it dropped on reading, the
        // trigger would slide into slot 0.
        prefs.WriteText("input.bind.Shoot", "f, none | none, LeftTrigger");

        var again = new InputBindings();
        again.Restore(prefs, log);
        Assert.Null(again.PadButtonOf(InputAction.Shoot, 0));
        Assert.Equal(GamepadButton.LeftTrigger, again.PadButtonOf(InputAction.Shoot, 1));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_table_stored_before_the_newer_actions_existed_keeps_the_players_keys_and_the_new_defaults_give_way()
    {
        var log = new Log();
        var prefs = new Preferences(null, log);
        // Rows of the eight on-foot actions only, as they were stored before; this player jumps with E too.
        foreach (var (action, row) in new[] { ("MoveForward", "w, up | none"), ("Jump", "space, e | South"), ("Pose", "c, left ctrl | North") })
            prefs.WriteText("input.bind." + action, row);
        // The table starts with its defaults, where Use has E and North. The stored rows give E to
        // Jump and North to Pose, both live on foot together with Use, so Use must give up both.
        // Handbrake keeps space although Jump has it too, because the two are never live at once.
        var b = new InputBindings();
        b.Restore(prefs, log);
        // A default that gives way to a stored choice is no fault in the store, so it must not be
        // logged.
        Assert.Empty(log.Lines);
        Assert.Equal(Key.E, b.KeyOf(InputAction.Jump, 1));
        Assert.Equal(InputAction.Jump, b.ActionOf(Key.E, InputContext.OnFoot));
        Assert.Equal(Key.None, b.KeyOf(InputAction.Use, 0));
        Assert.Null(b.PadButtonOf(InputAction.Use));
        Assert.Equal(Key.Space, b.KeyOf(InputAction.Handbrake, 0));
    }

    /// <summary>
    /// The rows fail for different reasons: no bar, an unknown key, a key given twice, an unknown
    /// button, a key or button that another action holds, a button given twice, and more buttons
    /// than there are slots. The last two clash only through context: GearUp meets Handbrake while
    /// driving, and Use meets Jump on foot.
    /// </summary>
    [Theory]
    [InlineData("input.bind.Jump", "space")]
    [InlineData("input.bind.Jump", "space, bogus | South")]
    [InlineData("input.bind.Jump", "space, space | South")]
    [InlineData("input.bind.Jump", "space, none | Nowhere")]
    [InlineData("input.bind.Jump", "w, none | South")]
    [InlineData("input.bind.Jump", "space, none | East")]
    [InlineData("input.bind.Jump", "space, none | South, South")]
    [InlineData("input.bind.Jump", "space, none | South, East, West")]
    [InlineData("input.bind.GearUp", "space, none | none")]
    [InlineData("input.bind.Use", "e, space | North")]
    public void A_bad_or_clashing_stored_row_is_logged_once_and_the_defaults_stay(string prefKey, string row)
    {
        var log = new Log();
        var prefs = new Preferences(null, log);
        // A whole table, as the game stores it, with one row spoilt.
        new InputBindings().Store(prefs);
        prefs.WriteText(prefKey, row);
        var b = new InputBindings();
        // This change is made after storing, so X is not in the preferences. Finding C again below
        // shows that Restore replaces what the table held and does not merely add to it.
        Assert.True(b.TrySetKey(InputAction.Pose, 0, Key.X, out _));
        b.Restore(prefs, log);
        // One spoilt row must give one warning; the other rows of the table must not add their
        // own.
        Assert.Single(log.Lines);
        Assert.Contains("input", log.Lines[0].Text, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(Key.Space, b.KeyOf(InputAction.Jump, 0));
        Assert.Equal(Key.C, b.KeyOf(InputAction.Pose, 0));
        Assert.Equal(InputAction.MoveForward, b.ActionOf(Key.W, InputContext.OnFoot));
    }

    // "none, none | none" under Pause once parsed, and Escape no longer paused.
    [Theory]
    [InlineData("none, none | none")]
    [InlineData("none, none | Start")]
    [InlineData(" NONE ,none|none")]
    public void A_stored_row_that_leaves_an_action_without_a_key_is_refused_and_its_default_kept(string row)
    {
        var log = new Log();
        var prefs = new Preferences(null, log);
        // A pad button does not make up for a missing key: the case with Start is refused too. The
        // last case shows that letter case and spacing make no difference to this.
        prefs.WriteText("input.bind.Pause", row);
        prefs.WriteText("input.bind.Jump", "space, j | South");
        var b = new InputBindings();

        b.Restore(prefs, log);

        // Single also proves that the good Jump row below raised no warning.
        string warning = Assert.Single(log.Lines).Text;
        Assert.Contains("input.bind.Pause", warning);
        // Escape still pauses, so the refused row did not empty the action on its way through.
        Assert.Equal(InputAction.Pause, b.ActionOf(Key.Escape, InputContext.OnFoot));
        // The other stored rows still count.
        Assert.Equal(Key.J, b.KeyOf(InputAction.Jump, 1));
    }

    [Fact]
    public void Losing_focus_holds_game_time_and_sound_until_it_returns_and_tells_listeners()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        var audio = w.Runtime.GetModule<AudioModule>();
        var heard = new List<bool>();
        // Collects each change in order, so that the last check can see both how many there were
        // and which way they went.
        input.FocusChanged += heard.Add;
        input.Scripted.SetFocus(false);
        w.Advance();
        Assert.False(input.HasFocus);
        // Input is read after the frame's time, so the hold begins with the next frame.
        double before = w.Runtime.Time.TotalTime;
        // Ten frames go by, yet the total time must equal the value read just before them.
        w.Advance(10);
        Assert.Equal(before, w.Runtime.Time.TotalTime, 6);
        Assert.True(audio.IsSilenced);
        // IsSilenced is the outcome and Paused is the game's own wish. Losing focus changes only
        // the first, or the return of focus could not tell which pause to lift.
        Assert.False(audio.Paused, "the game's own pause is left alone");

        // Set while focus is away. When focus returns, its hold ends but this pause remains, so
        // time runs while the sound stays silent.
        audio.Paused = true;
        input.Scripted.SetFocus(true);
        w.Advance(2);
        Assert.True(w.Runtime.Time.TotalTime > before, "time runs again");
        Assert.True(audio.IsSilenced, "a pause set while out of focus stays after focus returns");
        // Two entries for many frames: listeners hear of a change only, not of each frame spent
        // out of focus.
        Assert.Equal(new[] { false, true }, heard);
    }

    [Fact]
    public void Focus_loss_holds_nothing_when_a_pause_panel_took_it_over()
    {
        using var w = new WorldBuilder();
        var input = w.Runtime.Input();
        // With the hold switched off the module still reports the lost focus, but time must run
        // on.
        input.HoldWhileUnfocused = false;
        w.Advance();
        double before = w.Runtime.Time.TotalTime;
        input.Scripted.SetFocus(false);
        // Three frames are needed: the first only reads the loss, and a hold would show from the
        // second on.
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
        /// <summary>
        /// The key to tap at the next poll; Key.None means no tap.
        /// </summary>
        public Key TapNext { get; set; }

        protected override void PollDevice()
        {
            // Reports press and release as one tap, since a poll that reads only the current state
            // would see the key up both times.
            if (TapNext != Key.None) ReportDeviceKeyTap(TapNext);
            // Cleared after each poll, so one request gives one tap and not a tap in each frame.
            TapNext = Key.None;
        }
    }

    [Fact]
    public void Short_key_taps_are_not_lost_a_tap_inside_one_frame_is_a_press_then_a_release()
    {
        var input = new TappingInput();
        // The tapping device goes in as the backend's input module, so the runtime polls it in its
        // normal frame.
        using var w = new WorldBuilder(new Engine.Core.RuntimeOptions { Backend = new Engine.Core.BackendModules { Input = input } });
        w.Advance();
        // A single poll reports the tap, but its two halves must be spread over frames: pressed in
        // this one, released in the next, and no longer held after that.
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
