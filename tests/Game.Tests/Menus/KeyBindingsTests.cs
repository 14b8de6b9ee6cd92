/*
 * Works the key bindings page by clicks and compares up to three views of a binding: the caption
 * on the page, the table in the input module and the preferences file. A click on a slot starts a
 * wait, and the next key or pad button is then bound, refused with a message or, for Esc, taken as
 * a cancel. The tests build on the default bindings of a fresh world, such as Space for Jump and W
 * for Forward. Later ones cover the tabs, keys shared between walking and driving, and key names
 * in four languages.
 */
using Engine.Input;
using Engine.UI;
using Game.Menus;

namespace Game.Tests.Menus;

/// <summary>The settings' key bindings page: a key chosen there binds through the table, reaches the player, and outlives a restart.</summary>
[Collection(GameCollection.Name)]
public sealed class KeyBindingsTests
{
    private const string Keys = "SettingsPage/Keys";
    private const string Jump = Keys + "/Card/OnFoot/Jump";

    /// <summary>
    /// Reaches the page by the clicks a player would make. A caller passes its own world to keep a
    /// language or a restarted store, and null starts a fresh one. The assertion stops a test here
    /// when the page stays shut, before a caption is read.
    /// </summary>
    private static MenuWorld OnKeysPage(MenuWorld? w = null)
    {
        w ??= new MenuWorld();
        w.Load("0").Click("SettingsPage/Tabs/Controls").Click("SettingsPage/Controls/Keys/Open");
        Assert.True(w.Object(Keys).IsActive);
        return w;
    }

    /// <summary>
    /// Reads rows of the OnFoot section only. For the other sections use Cell, which takes the
    /// section and the cell's name.
    /// </summary>
    private static string SlotText(MenuWorld w, string row, int slot) => w.Get<Label>($"{Keys}/Card/OnFoot/{row}/Slot{slot}/Caption").text;

    [Fact]
    public void A_key_chosen_in_the_settings_jumps_the_player_in_the_next_scene_and_survives_a_restart()
    {
        var w = OnKeysPage();
        // Slots count from 0, so this fills Jump's second key, and KeyOf takes the same index.
        w.Click($"{Jump}/Slot1");
        Assert.Equal("Press a key…", SlotText(w, "Jump", 1));
        w.Key("j");
        Assert.Equal("J", SlotText(w, "Jump", 1));
        Assert.Equal(Key.J, w.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 1));

        // The player's jump button answers the new key in a scene loaded afterwards.
        w.Load("walktest");
        var jump = w.Get<Button>("Player/HUD/JumpButton");
        // The key is held across a frame because IsPressed is read while it is down. The release
        // and one more frame end the press before the restart.
        w.Runtime.Input().Scripted.PressKey("j");
        w.Frames(1);
        Assert.True(jump.IsPressed, "J does not press the jump button");
        w.Runtime.Input().Scripted.ReleaseKey("j");
        w.Frames(1);

        using var again = w.Restart();
        Assert.Equal(Key.J, again.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 1));
        OnKeysPage(again);
        // The table was checked just above, so this adds that the page, opened anew, shows the
        // stored key as well.
        Assert.Equal("J", SlotText(again, "Jump", 1));
    }

    [Fact]
    public void A_key_another_action_holds_is_refused_with_a_message_naming_it()
    {
        using var w = OnKeysPage();
        // W is Forward's key by default, so the press is refused and Jump keeps Space in the table
        // and on the page.
        w.Click($"{Jump}/Slot0").Key("w");
        Assert.Equal(Key.Space, w.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 0));
        Assert.Equal("Space", SlotText(w, "Jump", 0));
        Assert.Equal("That key is already used for: Forward", w.Get<Label>($"{Keys}/Card/Message").text);
        // The file need not exist when nothing has been saved, and then an empty text is searched.
        // The prefix matches a stored binding of whichever action, so a refusal must not write one
        // at all.
        Assert.DoesNotContain("input.bind.", File.Exists(w.PrefsPath) ? File.ReadAllText(w.PrefsPath) : "");
    }

    [Fact]
    public void Esc_cancels_the_wait_then_closes_the_page_and_never_leaves_the_settings()
    {
        // Each Esc undoes one layer: the first ends the wait of the slot, the second closes the
        // keys page, and only the third leaves the settings scene for the main menu.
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
        // Jump is moved to K first, so that the defaults have a change to undo.
        w.Click($"{Jump}/Slot0").Key("k");
        Assert.Equal(Key.K, w.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 0));
        w.Click($"{Keys}/Card/Defaults");
        Assert.Equal(Key.Space, w.Runtime.Input().Bindings.KeyOf(InputAction.Jump, 0));
        Assert.Equal("Space", SlotText(w, "Jump", 0));
        // Going back to the defaults writes the bindings out, so Jump's entry is in the file even
        // though its key is the default again.
        Assert.Contains("input.bind.Jump", File.ReadAllText(w.PrefsPath));
    }

    /// <summary>
    /// Covers each section and kind of cell, with "Pad" for the gamepad column and "Slot0" or
    /// "Slot1" for the keys. Rows of a tab that is not in front can be read too.
    /// </summary>
    private static string Cell(MenuWorld w, string section, string row, string cell) => w.Get<Label>($"{Keys}/Card/{section}/{row}/{cell}/Caption").text;

    [Fact]
    public void The_pad_column_binds_the_next_pad_button_east_included_and_refuses_one_held_in_the_same_context()
    {
        using var w = OnKeysPage();
        Assert.Equal("A", Cell(w, "OnFoot", "Jump", "Pad"));
        Assert.Equal("RB, RT", Cell(w, "OnFoot", "Shoot", "Pad"));
        w.Click($"{Jump}/Pad");
        Assert.Equal("Press a button…", Cell(w, "OnFoot", "Jump", "Pad"));
        w.Pad(GamepadButton.West);
        Assert.Equal(GamepadButton.West, w.Runtime.Input().Bindings.PadButtonOf(InputAction.Jump));
        Assert.Equal("X", Cell(w, "OnFoot", "Jump", "Pad"));
        Assert.Contains("input.bind.Jump", File.ReadAllText(w.PrefsPath));

        // Use sits on the General tab and Jump on the OnFoot tab, yet the two clash, because a
        // general action also applies on foot. West is therefore refused and Use keeps North.
        w.Click($"{Keys}/Card/Tabs/General").Click($"{Keys}/Card/General/Use/Pad").Pad(GamepadButton.West);
        Assert.Equal(GamepadButton.North, w.Runtime.Input().Bindings.PadButtonOf(InputAction.Use));
        Assert.Equal("That key is already used for: Jump", w.Get<Label>($"{Keys}/Card/Message").text);

        // East is the pad's way back elsewhere; while a pad slot waits it is a button like the others.
        w.Click($"{Keys}/Card/Tabs/Driving").Click($"{Keys}/Card/Driving/Handbrake/Pad").Pad(GamepadButton.East);
        Assert.Equal(GamepadButton.East, w.Runtime.Input().Bindings.PadButtonOf(InputAction.Handbrake));
        // The page is still open, so East was consumed by the waiting slot and did not also act as
        // the way back.
        Assert.True(w.Object(Keys).IsActive);
        // Esc ends a pad wait as it ends a key wait, and GearUp keeps RB. Shoot has RB on foot as
        // well, which is allowed because driving and walking are separate contexts.
        w.Click($"{Keys}/Card/Driving/GearUp/Pad").Key("escape");
        Assert.Equal("RB", Cell(w, "Driving", "GearUp", "Pad"));
        Assert.True(w.Object(Keys).IsActive, "Esc only cancelled the wait");
    }

    [Fact]
    public void A_driving_key_may_be_an_on_foot_actions_key_but_never_one_used_everywhere()
    {
        using var w = OnKeysPage();
        w.Click($"{Keys}/Card/Tabs/Driving");
        Assert.False(w.Object($"{Keys}/Card/OnFoot").IsActive, "one tab of rows shows at a time");
        // C is Pose's key on foot, and after this both actions hold it. E belongs to Use, a
        // general action that also applies while driving, so Handbrake's second slot stays empty
        // and shows a dash.
        w.Click($"{Keys}/Card/Driving/GearUp/Slot1").Key("c");
        Assert.Equal("C", Cell(w, "Driving", "GearUp", "Slot1"));
        Assert.Equal(Key.C, w.Runtime.Input().Bindings.KeyOf(InputAction.Pose, 0));
        w.Click($"{Keys}/Card/Driving/Handbrake/Slot1").Key("e");
        Assert.Equal("—", Cell(w, "Driving", "Handbrake", "Slot1"));
        Assert.Equal("That key is already used for: Use / get in", w.Get<Label>($"{Keys}/Card/Message").text);
    }

    [Fact]
    public void The_shoulder_buttons_step_through_the_tabs_of_the_page_in_front_only()
    {
        using var w = OnKeysPage();
        w.Pad(GamepadButton.RightShoulder);
        Assert.True(w.Object($"{Keys}/Card/Driving").IsActive && !w.Object($"{Keys}/Card/OnFoot").IsActive);
        Assert.True(w.Object("SettingsPage/Controls").IsActive, "the settings page under the dialog keeps its tab");
        // The tabs run OnFoot, Driving, General. One step right led to Driving, so two steps left
        // pass OnFoot and wrap round to General.
        w.Pad(GamepadButton.LeftShoulder).Pad(GamepadButton.LeftShoulder);
        Assert.True(w.Object($"{Keys}/Card/General").IsActive, "stepping back from the first tab comes round to the last");
        // The focus moves to the button of the tab that was stepped to, not just the visible rows.
        Assert.Same(w.Get<Button>($"{Keys}/Card/Tabs/General"), w.Runtime.Ui().Focused);
    }

    [Theory]
    [InlineData("en", "Pause")]
    [InlineData("ru", "Пауза")]
    [InlineData("pt", "Pausar")]
    [InlineData("es", "Pausa")]
    public void The_pause_action_is_named_as_an_action_not_as_the_paused_state(string language, string caption)
    {
        using var w = OnKeysPage(new MenuWorld(language: language));
        w.Click($"{Keys}/Card/Tabs/General");
        // This caption is the row's own name, one level above the slot captions that Cell reads.
        Assert.Equal(caption, w.Get<Label>($"{Keys}/Card/General/Pause/Caption").text);
    }

    /// <summary>
    /// The null takes the place of the text tables, so KeyLabel has to fall back on its built-in
    /// names. Digit7 is shortened to 7, and None gives the same dash as an empty slot.
    /// </summary>
    [Theory]
    [InlineData(Key.W, "W")]
    [InlineData(Key.Digit7, "7")]
    [InlineData(Key.LeftShift, "Left Shift")]
    [InlineData(Key.PageUp, "Page Up")]
    [InlineData(Key.F11, "F11")]
    [InlineData(Key.None, "—")]
    public void Without_text_tables_keys_read_by_their_English_names(Key key, string text) => Assert.Equal(text, KeyBindingsPage.KeyLabel(key, null));

    /// <summary>
    /// The last column is C in each language because a key named by its letter is not translated.
    /// The same names must appear in the settings and, after the scene change, in the hints beside
    /// the player's buttons, where Pose's key is shown on SitButton.
    /// </summary>
    [Theory]
    [InlineData("ru", "Пробел", "Стр. вверх", "C")]
    [InlineData("en", "Space", "Page Up", "C")]
    [InlineData("pt", "Espaço", "Pág. acima", "C")]
    [InlineData("es", "Espacio", "Re Pág", "C")]
    public void Keys_named_by_a_word_read_in_the_players_language_on_the_page_and_beside_the_players_buttons(string language, string space, string pageUp, string c)
    {
        using var w = OnKeysPage(new MenuWorld(language: language));
        Assert.Equal(space, SlotText(w, "Jump", 0));
        Assert.Equal(c, SlotText(w, "Pose", 0));
        w.Click($"{Keys}/Card/Tabs/Driving");
        Assert.Equal(pageUp, w.Get<Label>($"{Keys}/Card/Driving/GearUp/Slot0/Caption").text);
        w.Load("walktest");
        Assert.Equal(space, w.Get<Label>("Player/HUD/JumpButton/KeyHint").text);
        Assert.Equal(c, w.Get<Label>("Player/HUD/SitButton/KeyHint").text);
    }

    [Fact]
    public void A_language_chosen_while_the_page_or_a_button_shows_renames_their_keys()
    {
        using var w = OnKeysPage(new MenuWorld(language: "en"));
        Assert.Equal("Space", SlotText(w, "Jump", 0));
        // The language changes while the page is open, and one frame passes before the caption is
        // read again. The second half repeats this with the player's buttons in view.
        Game.Localization.LangController.instance!.ChangeLangESP();
        w.Frames(1);
        Assert.Equal("Espacio", SlotText(w, "Jump", 0));
        w.Load("walktest");
        Game.Localization.LangController.instance!.ChangeLangRUS();
        w.Frames(1);
        Assert.Equal("Пробел", w.Get<Label>("Player/HUD/JumpButton/KeyHint").text);
    }

    [Fact]
    public void Every_key_named_by_a_word_has_its_name_in_the_four_tables()
    {
        // The root element of each table carries the names as attributes, so one attribute lookup
        // per id is enough.
        var tables = new[] { "Ru", "Eng", "Por", "Esp" }.Select(l => (l, System.Xml.Linq.XDocument.Load(Path.Combine(RepoContent.Root, "Text", l + ".xml")).Root!)).ToList();
        var missing = new List<string>();
        // A key without a text id is skipped, as R, F3 and Escape are at the end. Gaps are
        // gathered over the keys and languages first, so that one failure lists them together.
        foreach (var key in Enum.GetValues<Key>())
            if (Game.Localization.KeyTexts.TextId(key) is { } id)
                foreach (var (lang, root) in tables)
                    if (string.IsNullOrWhiteSpace((string?)root.Attribute(id))) missing.Add($"{lang} {id}");
        Assert.True(missing.Count == 0, "no name for: " + string.Join(", ", missing));
        Assert.Null(Game.Localization.KeyTexts.TextId(Key.R));
        Assert.Null(Game.Localization.KeyTexts.TextId(Key.F3));
        Assert.Null(Game.Localization.KeyTexts.TextId(Key.Escape));
    }
}
