using Engine.Input;
using Engine.UI;
using Game.Menus;

namespace Game.Tests.Menus;

/// <summary>The settings' key bindings page: a key chosen there binds through the table, reaches the player, and outlives a restart.</summary>
[Collection(GameCollection.Name)]
public sealed class KeyBindingsTests
{
    private const string Keys = "SettingsPage/Keys";
    private const string Jump = Keys + "/Card/Jump";

    private static MenuWorld OnKeysPage(MenuWorld? w = null)
    {
        w ??= new MenuWorld();
        w.Load("0").Click("SettingsPage/Controls/Keys/Open");
        Assert.True(w.Object(Keys).IsActive);
        return w;
    }

    private static string SlotText(MenuWorld w, string row, int slot) => w.Get<Label>($"{Keys}/Card/{row}/Slot{slot}/Caption").text;

    [Fact]
    public void A_key_chosen_in_the_settings_jumps_the_player_in_the_next_scene_and_survives_a_restart()
    {
        var w = OnKeysPage();
        w.Click($"{Jump}/Slot1");
        Assert.Equal("Press a key…", SlotText(w, "Jump", 1));
        w.Key("j");
        Assert.Equal("J", SlotText(w, "Jump", 1));
        Assert.Equal(Key.J, w.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 1));

        // The player's jump button answers the new key in a scene loaded afterwards.
        w.Load("walktest");
        var jump = w.Get<Button>("Player/HUD/JumpButton");
        w.Runtime.Input().Scripted.PressKey("j");
        w.Frames(1);
        Assert.True(jump.IsPressed, "J does not press the jump button");
        w.Runtime.Input().Scripted.ReleaseKey("j");
        w.Frames(1);

        using var again = w.Restart();
        Assert.Equal(Key.J, again.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 1));
        OnKeysPage(again);
        Assert.Equal("J", SlotText(again, "Jump", 1));
    }

    [Fact]
    public void A_key_another_action_holds_is_refused_with_a_message_naming_it()
    {
        using var w = OnKeysPage();
        w.Click($"{Jump}/Slot0").Key("w");
        Assert.Equal(Key.Space, w.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 0));
        Assert.Equal("Space", SlotText(w, "Jump", 0));
        Assert.Equal("That key is already used for: Forward", w.Get<Label>($"{Keys}/Card/Message").text);
        Assert.DoesNotContain("input.bind.", File.Exists(w.PrefsPath) ? File.ReadAllText(w.PrefsPath) : "");
    }

    [Fact]
    public void Esc_cancels_the_wait_then_closes_the_page_and_never_leaves_the_settings()
    {
        using var w = OnKeysPage();
        w.Click($"{Jump}/Slot0").Key("escape");
        Assert.Equal("Space", SlotText(w, "Jump", 0));
        Assert.True(w.Object(Keys).IsActive, "the first Esc only cancels the wait");
        w.Key("escape");
        Assert.False(w.Object(Keys).IsActive);
        Assert.Equal("0", w.Scene);
        w.Key("escape");
        Assert.Equal("1234", w.Scene);
    }

    [Fact]
    public void Default_keys_put_back_every_action_and_store_them()
    {
        using var w = OnKeysPage();
        w.Click($"{Jump}/Slot0").Key("k");
        Assert.Equal(Key.K, w.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 0));
        w.Click($"{Keys}/Card/Defaults");
        Assert.Equal(Key.Space, w.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 0));
        Assert.Equal("Space", SlotText(w, "Jump", 0));
        Assert.Contains("input.bind.Jump", File.ReadAllText(w.PrefsPath));
    }

    [Theory]
    [InlineData(Key.W, "W")]
    [InlineData(Key.Digit7, "7")]
    [InlineData(Key.LeftShift, "Left Shift")]
    [InlineData(Key.PageUp, "Page Up")]
    [InlineData(Key.F11, "F11")]
    [InlineData(Key.None, "—")]
    public void Keys_read_as_a_player_names_them(Key key, string text) => Assert.Equal(text, KeyBindingsPage.KeyLabel(key));
}
