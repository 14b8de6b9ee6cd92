/*
 * Starts a menu scene in a MenuWorld, clicks or presses keys and pad buttons, and checks the
 * result in the scene name, the stored preferences, the graphics settings or the opened addresses.
 * Most tests start through Menu, which dismisses the one-time prompts in the store before loading.
 * Tests about the prompts themselves build a MenuWorld directly, so that the prompts appear. Where
 * a choice has to last, a second world or runtime is started on the same store. The last tests
 * cover focus, walking the menu without a mouse, and giving back a captured pointer.
 */
using Engine.Ads;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Levels;
using Game.Localization;
using Game.State;

namespace Game.Tests.Menus;

/// <summary>Every button of the main menu, the settings and the credits does what its label says, clicked as a player would.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuSceneTests
{
    /// <summary>A store on which the one-time prompts were dismissed, so the menu itself is in front.</summary>
    private static MenuWorld Menu(string scene = "1234", Action<Engine.Prefs.Preferences>? store = null)
    {
        var w = new MenuWorld();
        var p = w.Runtime.Prefs;
        p.WriteInt(PrefKeys.ReviewDismissed, 1);
        p.WriteInt(PrefKeys.FeedbackDismissed, 1);
        p.WriteInt(PrefKeys.PromotionDismissed, 1);
        // Runs after the dismissals, so a test can overwrite them, and before Load, so the scene
        // starts with the test's values.
        store?.Invoke(p);
        return w.Load(scene);
    }

    /// <summary>
    /// Play opens the chapter after the saved progress: 4 leads to the fifth chapter, "214". Values
    /// past the end stop at "ending", and a negative or missing progress starts at "123".
    /// </summary>
    [Theory]
    [InlineData("Canvas/Play", null, "123")]
    [InlineData("Canvas/Play", 4, "214")]
    [InlineData("Canvas/Play", 13, "ending")]
    // Progress past the build list once overflowed, and Continue started chapter 1 again.
    [InlineData("Canvas/Play", int.MaxValue, "ending")]
    [InlineData("Canvas/Play", -5, "123")]
    [InlineData("Canvas/Chapters", null, "1")]
    [InlineData("Canvas/Settings", null, "0")]
    [InlineData("Canvas/Credits", null, "1.1")]
    public void Main_menu_buttons_open_their_scenes(string button, int? progress, string scene)
    {
        using var w = Menu(store: p => { if (progress is int k) p.WriteInt(PrefKeys.LevelComplete, k); });
        // Comparing a null progress with 0 gives false, so a missing value expects "Play", just as
        // -5 does.
        Assert.Equal(progress > 0 ? "Continue" : "Play", w.Get<Label>("Canvas/Play/Caption").text);
        w.Click(button);
        Assert.True(w.Scene == scene, $"{button} with progress {progress}: scene '{w.Scene}'");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Quit_asks_the_game_to_end_and_saves()
    {
        using var w = Menu();
        w.Click("Canvas/Quit");
        Assert.True(w.Runtime.QuitRequested);
        // Menu wrote this key before the click, so finding it in the file shows that the store has
        // reached the disk.
        Assert.Contains(PrefKeys.ReviewDismissed, File.ReadAllText(w.PrefsPath));
    }

    [Fact]
    public void Each_link_opens_its_own_web_address_from_the_settings()
    {
        using var w = Menu();
        var links = w.Runtime.Settings.Links;
        Assert.Equal(14, links.Count);
        foreach (var (name, address) in links)
        {
            // The list is emptied for each link, so the count of one belongs to this click alone.
            w.Opened.Clear();
            w.Click($"Canvas/Links/Link{name}");
            Assert.True(w.Opened.Count == 1 && w.Opened[0] == address, $"{name}: opened [{string.Join(", ", w.Opened)}]");
            Assert.StartsWith("https://", address);
        }
        // Fourteen distinct addresses rule out two links that share one, which the comparison
        // inside the loop would not notice.
        Assert.Equal(14, links.Values.Distinct().Count());
    }

    [Fact]
    public void A_link_that_is_not_a_web_address_is_refused_and_a_missing_one_is_logged()
    {
        using var w = new MenuWorld();
        var menu = new SceneObject(w.Runtime, "Menu").Add<Game.Menus.Button1>();
        var settings = Engine.Resources.GameSettings.Parse("""{"links": {"Group": "file:///etc/passwd"}}""", "test settings", w.Runtime.Log);
        // The settings are replaced through reflection with a set that holds only Group, under a
        // file address. Group then tests the refusal of an address that is not a web one, and
        // Video1 the entry that is missing.
        typeof(Runtime).GetProperty(nameof(Runtime.Settings))!.SetValue(w.Runtime, settings);
        menu.Group();
        menu.Video1();
        Assert.Empty(w.Opened);
        // Only Video1 is looked for in the errors, because it has no address to open. For Group
        // the test just asks that nothing was opened.
        Assert.Contains(w.Errors, e => e.Contains("'Video1'"));
    }

    [Theory]
    [InlineData("LangRus", LangController.Language.Rus, "Играть")]
    [InlineData("LangEng", LangController.Language.Eng, "Play")]
    [InlineData("LangPor", LangController.Language.Por, "Jogar")]
    [InlineData("LangEsp", LangController.Language.Esp, "Jugar")]
    public void Language_buttons_switch_every_label_and_remember_the_choice(string button, LangController.Language language, string play)
    {
        using var w = Menu();
        w.Click($"Canvas/Languages/{button}");
        Assert.Equal(language, LangController.instance!.currLang);
        // The store keeps the name given by NameOf and not the enum's number, so the two have to
        // agree for the choice to be found again.
        Assert.Equal(LangController.NameOf(language), w.Runtime.Prefs.ReadText(PrefKeys.Language));
        Assert.Equal(play, w.Get<Label>("Canvas/Play/Caption").text);
        Assert.True(w.Object($"Canvas/Languages/{button}/Mark").IsActive, "the chosen language is marked");
    }

    [Fact]
    public void The_extra_content_offers_an_ad_while_locked_and_opens_its_episode_with_three_missions()
    {
        using (var w = Menu())
        {
            // Cover and Open exclude each other: without a mission score the cover with its offer
            // shows, and with a score of 3 the episode shows instead.
            Assert.True(w.Object("Canvas/Extra/Cover").IsActive && !w.Object("Canvas/Extra/Open").IsActive);
            w.Frames(60);
            w.Click("Canvas/Extra/Cover/Watch");
            Assert.True(w.Runtime.GetModule<AdNetwork>().IsShowing, "the offer shows a rewarded ad");
        }
        using var rich = Menu(store: p => p.WriteInt(PrefKeys.MissionScore, 3));
        Assert.True(rich.Object("Canvas/Extra/Open").IsActive);
        Assert.False(rich.Object("Canvas/Extra/Cover").IsActive);
    }

    // The open episode's four buttons, each to its level.
    [Theory]
    [InlineData(1, "1.2.1 level", "Night Drive")]
    [InlineData(2, "1.5.1 level", "The Old Mine")]
    [InlineData(3, "1.1.2 level", "The Supply Depot")]
    [InlineData(4, "1.9.2 level", "Last Stand")]
    public void Each_button_of_the_open_episode_loads_its_level(int button, string scene, string caption)
    {
        // A score of 3 opens the episode, without which its buttons are not active. The caption is
        // checked before the click, because the click leaves the scene.
        using var w = Menu(store: p => p.WriteInt(PrefKeys.MissionScore, 3));
        Assert.Equal(caption, w.Get<Label>($"Canvas/Extra/Open/Episode{button}/Caption").text);
        w.Click($"Canvas/Extra/Open/Episode{button}");
        Assert.Equal(scene, w.Scene);
    }

    [Fact]
    public void Settings_rows_change_the_graphics_at_once_and_mark_the_choice()
    {
        using var w = Menu("0");
        var g = w.Runtime.Graphics().Settings;
        const string Page = "SettingsPage/Graphics";
        // Option i must give level i, so the order of the buttons on the page is tied to the
        // numbering of the quality levels.
        for (int i = 0; i < 6; i++)
        {
            w.Click($"{Page}/Quality/Option{i}");
            Assert.True(g.QualityLevel == i, $"quality button {i}: level {g.QualityLevel}");
            Assert.True(w.Object($"{Page}/Quality/Option{i}/Mark").IsActive, $"quality button {i} is not marked");
        }
        w.Click($"{Page}/Detail/Option2");
        Assert.Equal(2f, g.LodBias);
        w.Click($"{Page}/Resolution/Option0");
        Assert.Equal(0.5f, g.FixedDpiScale);
        // Both marks are checked, since a new choice must also take the mark away from the one
        // before it.
        Assert.True(w.Object($"{Page}/Resolution/Option0/Mark").IsActive && !w.Object($"{Page}/Resolution/Option2/Mark").IsActive);

        w.Click("SettingsPage/Tabs/Display");
        Assert.False(w.Object(Page).IsActive, "one section shows at a time");
        const string Rates = "SettingsPage/Display/FrameRate";
        // Maps each button's position to the rate it must set. The rows of this section can be
        // clicked only once its tab is in front.
        foreach (var (option, rate) in new[] { (0, 30), (1, 60), (2, 120), (3, 144), (4, -1) })
        {
            w.Click($"{Rates}/Option{option}");
            Assert.True(g.TargetFrameRate == rate, $"frame rate button {option}: {g.TargetFrameRate}");
            Assert.True(w.Object($"{Rates}/Option{option}/Mark").IsActive, $"frame rate button {option} is not marked");
        }
        w.Click("SettingsPage/Display/VSync/Option1");
        Assert.False(g.VSync);
    }

    [Fact]
    public void The_sensitivity_buttons_move_the_slider_and_store_the_look_multiplier()
    {
        // The start value of 3 is stored before loading, so the slider has to take it from the
        // preferences. One step is 0.25: More gives 3.25, and two clicks on Less then give 2.75.
        using var w = Menu("0", p => p.WriteFloat(PrefKeys.LookMultiplier, 3f));
        w.Click("SettingsPage/Tabs/Controls");
        const string Row = "SettingsPage/Controls/Sensitivity";
        var slider = w.Get<Slider>($"{Row}/Slider");
        Assert.Equal(3f, slider.value);
        w.Click($"{Row}/More");
        // The last argument compares to three decimal places, which leaves room for float
        // rounding.
        Assert.Equal(3.25f, w.Runtime.Prefs.ReadFloat(PrefKeys.LookMultiplier), 3);
        w.Click($"{Row}/Less").Click($"{Row}/Less");
        Assert.Equal(2.75f, w.Runtime.Prefs.ReadFloat(PrefKeys.LookMultiplier), 3);
        Assert.Equal(2.75f, slider.value, 3);
    }

    [Fact]
    public void The_settings_reset_asks_first_then_deletes_every_key()
    {
        using var w = Menu("0", p => p.WriteInt(PrefKeys.LevelComplete, 9));
        w.Click("SettingsPage/Tabs/Game").Click("SettingsPage/Game/ResetAll/Reset");
        w.Click("SettingsPage/Confirm/Card/No");
        // No must leave the progress alone, so the 9 is still there. Only the second round, ended
        // with Yes, may empty the store.
        Assert.Equal(9, w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete));
        w.Click("SettingsPage/Game/ResetAll/Reset").Click("SettingsPage/Confirm/Card/Yes");
        Assert.Empty(w.Runtime.Prefs.Keys);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("0", "SettingsPage/Back")]
    [InlineData("1.1", "Canvas/Back")]
    public void Back_and_Esc_return_to_the_main_menu(string scene, string back)
    {
        // The button and Esc each need their own world, because the first one to act has already
        // left the scene.
        using (var w = Menu(scene))
        {
            w.Click(back);
            Assert.Equal(SceneCatalogue.MainMenu, w.Scene);
        }
        using var k = Menu(scene);
        k.Key("escape");
        Assert.Equal(SceneCatalogue.MainMenu, k.Scene);
    }

    [Fact]
    public void The_credits_scroll_up_on_their_own_and_start_again()
    {
        using var w = Menu("1.1");
        var list = w.Get<UiRect>("Canvas/List");
        float y = list.offset.Y;
        w.Frames(60);
        // Sixty frames count as one second here, so the list has to climb by more than 30 units a
        // second.
        Assert.True(list.offset.Y > y + 30f, $"the list moved from {y} to {list.offset.Y} in a second");
        w.Frames(60 * 120);
        // The offset grows as the list climbs, so after two more minutes it can stay under this
        // bound only by having started again from below.
        Assert.True(list.offset.Y < 720f + list.size.Y, "the list never came round again");
    }

    [Fact]
    public void The_graphics_choices_of_the_settings_page_are_still_chosen_after_a_restart()
    {
        using var w = Menu("0");
        // This is the live settings object, whose values change with the clicks. The defaults are
        // therefore copied into a tuple now, and the chosen values are read from the same object
        // afterwards.
        var before = w.Runtime.Graphics().Settings;
        (int quality, float detail, float scale) defaults = (before.QualityLevel, before.LodBias, before.FixedDpiScale);
        // Low, then the far detail and the 75 % resolution (the detail after the preset, which sets its own).
        w.Click("SettingsPage/Graphics/Quality/Option1").Click("SettingsPage/Graphics/Detail/Option2").Click("SettingsPage/Graphics/Resolution/Option1");
        var chosen = (before.QualityLevel, before.LodBias, before.FixedDpiScale);
        // All three values must differ from the defaults. If one did not, the comparison after the
        // restart would pass for it even when nothing had been stored.
        Assert.True(chosen.QualityLevel != defaults.quality && chosen.LodBias != defaults.detail && chosen.FixedDpiScale != defaults.scale,
            $"the clicks changed {defaults} only to {chosen}");

        using var again = w.Restart();
        var after = again.Runtime.Graphics().Settings;
        Assert.Equal(chosen, (after.QualityLevel, after.LodBias, after.FixedDpiScale));
        again.Load("0");
        Assert.True(again.Object("SettingsPage/Graphics/Quality/Option1/Mark").IsActive, "the page marks the stored preset");
    }

    [Fact]
    public void A_quality_given_for_one_run_does_not_replace_the_stored_choice()
    {
        // A folder of its own for each run keeps the store apart from other tests. The three
        // runtimes below share the one file in it, as three starts of the game would.
        string folder = Path.Combine(Path.GetTempPath(), "menu-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string prefs = Path.Combine(folder, "prefs.json");
            using (var chosen = GameBoot.CreateRuntime(new RuntimeOptions { PrefsPath = prefs }))
            {
                chosen.Graphics().Settings.SetQualityLevel(4);
                chosen.RequestQuit();
            }
            // The callback sets level 0 for this run, as an override given at start would. The run
            // also quits normally, so whatever quitting saves must not include that level.
            using (var overridden = GameBoot.CreateRuntime(new RuntimeOptions { PrefsPath = prefs }, r => r.Graphics().Settings.SetQualityLevel(0)))
            {
                Assert.Equal(0, overridden.Graphics().Settings.QualityLevel);
                overridden.RequestQuit();
            }
            // This runtime is disposed at the end of the try block, before the finally clause
            // deletes the folder that holds its store.
            using var next = GameBoot.CreateRuntime(new RuntimeOptions { PrefsPath = prefs });
            Assert.Equal(4, next.Graphics().Settings.QualityLevel);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Our_own_settings_are_stored_at_once_and_full_screen_reaches_the_graphics()
    {
        using var w = Menu("0");
        const string Controls = "SettingsPage/Controls";
        w.Click("SettingsPage/Tabs/Display").Click("SettingsPage/Display/FullScreen/Option0");
        Assert.True(w.Runtime.Graphics().Settings.FullScreen);
        w.Click("SettingsPage/Tabs/Controls").Click($"{Controls}/InvertLook/Option0").Click($"{Controls}/TouchControls/Option2");
        string file = File.ReadAllText(w.PrefsPath);
        // The quotes make the search match a whole key and not part of a longer one.
        foreach (var key in new[] { PrefKeys.FullScreen, PrefKeys.InvertLook, "touchControls" })
            Assert.True(file.Contains('"' + key + '"'), $"{key} is not in the store file");
        Assert.Equal(2, w.Runtime.Prefs.ReadInt("touchControls"));
        Assert.True(w.Object($"{Controls}/TouchControls/Option2/Mark").IsActive && !w.Object($"{Controls}/TouchControls/Option0/Mark").IsActive);
        w.Click("SettingsPage/Tabs/Display").Click("SettingsPage/Display/FullScreen/Option1");
        Assert.False(w.Runtime.Graphics().Settings.FullScreen);
        // The fallback of -1 shows that turning full screen off stores a 0 and does not merely
        // remove the key.
        Assert.Equal(0, w.Runtime.Prefs.ReadInt(PrefKeys.FullScreen, -1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Inverting_the_vertical_look_flips_the_player_s_pitch_for_the_same_drag(bool invert)
    {
        // Without inversion the key is left unwritten, so that row covers the default as well.
        using var w = Menu("walktest", p => { if (invert) p.WriteInt(PrefKeys.InvertLook, 1); });
        var camera = w.Object("Player/Head/Camera").Transform;
        var field = w.Get<TouchField>("Player/HUD/LookField");
        w.Runtime.Ui().Driver.DragTouchField(field, new System.Numerics.Vector2(0, 60));
        w.Frames(30);
        // The Y part of the forward vector is positive when the camera looks up and negative when
        // it looks down.
        float up = Vector3Forward(camera).Y;
        // The margin of 0.05 on either side of level makes a camera that did not turn fail in both
        // cases.
        Assert.True(invert ? up < -0.05f : up > 0.05f, $"invert {invert}: the camera looks {up:0.00} up after a drag upwards");
    }

    private static System.Numerics.Vector3 Vector3Forward(Engine.Core.Transform t) => t.Forward;

    public static TheoryData<string> Walkers() => new() { "keys", "gamepad" };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void The_main_menu_is_walked_and_pressed_with_the_arrow_keys_and_with_a_gamepad(string how)
    {
        using var w = Menu();
        void Step(string key, GamepadButton pad)
        {
            // One route serves both inputs, so the arrow keys and the pad have to move the focus
            // in exactly the same way.
            if (how == "keys") w.Key(key); else w.Pad(pad);
        }
        // The first move shows the focus on Play, the next ones walk down.
        Step("down", GamepadButton.DpadDown);
        Assert.Equal(w.Get<Button>("Canvas/Play"), w.Runtime.Ui().Focused);
        Step("down", GamepadButton.DpadDown);
        Step("down", GamepadButton.DpadDown);
        // From Play, one step down reaches Chapters and another passes it, so this step up comes
        // back to Chapters and tests both directions.
        Step("up", GamepadButton.DpadUp);
        Assert.Equal(w.Get<Button>("Canvas/Chapters"), w.Runtime.Ui().Focused);
        Step("enter", GamepadButton.South);
        Assert.Equal("1", w.Scene);

        // The focus stays shown into the chapter select, on its first chapter; locked chapters are passed over.
        Assert.Equal(w.Get<Button>("Canvas/Chapter1"), w.Runtime.Ui().Focused);
        Step("right", GamepadButton.DpadRight);
        // With no saved progress chapter 2 is locked and cannot take the focus. The step up below
        // must find chapter 1 again before it is pressed.
        Assert.NotEqual(w.Get<Button>("Canvas/Chapter2"), w.Runtime.Ui().Focused);
        // Right of the one open chapter lies the row of buttons below; up from there is the open chapter again.
        Step("up", GamepadButton.DpadUp);
        Assert.Equal(w.Get<Button>("Canvas/Chapter1"), w.Runtime.Ui().Focused);
        Step("enter", GamepadButton.South);
        Assert.Equal("123", w.Scene);
    }

    [Fact]
    public void A_modal_prompt_keeps_the_focus_to_itself_until_it_closes()
    {
        // Built without Menu, so the prompts are not dismissed. The focus goes to Rate, the step
        // right reaches Later, and once Enter has closed this prompt the feedback prompt comes
        // forward with a focus of its own.
        using var w = new MenuWorld().Load("1234");
        w.Key("down");
        Assert.Equal(w.Get<Button>("Canvas/ReviewPrompt/Card/Rate"), w.Runtime.Ui().Focused);
        w.Key("right").Key("enter");
        Assert.False(w.Object("Canvas/ReviewPrompt").IsActive, "Later was pressed with Enter");
        w.Key("down");
        Assert.Equal(w.Get<Button>("Canvas/FeedbackPrompt/Card/Send"), w.Runtime.Ui().Focused);
    }

    // Enter presses a menu's first focus from its first frame: no arrow key has to show it first.
    [Theory]
    [InlineData("ending")]
    [InlineData("good ending")]
    public void Enter_on_an_ending_goes_to_the_main_menu_with_no_arrow_key_first(string ending)
    {
        // No arrow key comes before Enter, so the ending's first button must already have the
        // focus although none has been shown. The scene is checked only after 90 more frames.
        using var w = new MenuWorld().Load(ending);
        w.Key("enter");
        w.Frames(90);
        Assert.Equal("1234", w.Scene);
    }

    [Fact]
    public void Enter_on_the_rate_prompt_presses_its_first_button_with_no_arrow_key_first()
    {
        using var w = new MenuWorld().Load("1234");
        Assert.True(w.Object("Canvas/ReviewPrompt").IsActive, "the rate prompt shows on a first start");
        w.Key("enter");
        Assert.False(w.Object("Canvas/ReviewPrompt").IsActive, "Enter pressed the prompt's first button");
        // Rate opens one address, which tells it apart from Later, since both buttons close the
        // prompt.
        Assert.Single(w.Opened);
    }

    // After play with the mouse captured, the next screen must answer the mouse at once, with no Esc first.
    [Theory]
    [InlineData("ending", "Ending/MainMenu")]
    [InlineData("1234", "Canvas/ReviewPrompt/Card/Later")]
    public void A_screen_after_play_with_the_pointer_captured_gives_the_pointer_back(string scene, string button)
    {
        // The capture has to come from real play, so the test starts in a level and clicks into
        // the view. The press and the release fall in different input frames, as those of a real
        // click do.
        using var w = new MenuWorld().Load("combattest");
        var input = w.Runtime.Input();
        input.Scripted.FingerDown(Engine.Input.InputModule.MouseFingerId, new System.Numerics.Vector2(640, 400));
        input.Scripted.NextFrame();
        input.Scripted.FingerUp(Engine.Input.InputModule.MouseFingerId);
        w.Frames(3);
        Assert.True(input.IsPointerCaptured, "a click into the view captures the pointer");
        w.Load(scene);
        Assert.False(input.IsPointerCaptured, $"'{scene}' left the pointer captured");
        // The pointer must be free and also wanted by the new screen. The click that follows then
        // reaches the button and does not capture the pointer again.
        Assert.True(input.IsPointerWanted);
        w.Click(button);
        Assert.False(input.IsPointerCaptured, "a click on a button captures nothing");
    }
}

