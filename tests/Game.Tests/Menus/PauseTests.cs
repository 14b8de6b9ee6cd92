/*
 * Drives the pause panel of a chapter scene by clicks, keys, gamepad and window focus, and checks
 * what stops and what starts again. InChapter loads the chapter and adds a clock and a looping
 * sound as probes; AssertFrozen and AssertRunning then advance frames themselves and compare the
 * probes before and after. Pages stack over the panel, and the Esc tests expect one press to close
 * just the topmost one. The tests that leave the chapter check the state held by the runtime,
 * which outlives the scene. A last test opens the panel in each listed chapter scene.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Game.Levels;
using Game.Menus;

namespace Game.Tests.Menus;

/// <summary>The pause panel that every chapter scene carries: what opens it, what it freezes and how it lets go.</summary>
[Collection(GameCollection.Name)]
public sealed class PauseTests
{
    /// <summary>
    /// A scene name, not a build index; Load looks the index up from it.
    /// </summary>
    private const string Chapter = "211";
    private const string Panel = "PauseMenu/Panel";
    private const string Overlay = "PauseMenu/SettingsPage";

    /// <summary>Counts scaled time in the chapter, so a test sees whether game time runs.</summary>
    internal sealed class Clock : Behaviour
    {
        /// <summary>
        /// Grows by the scaled frame time, so at time scale 0 it adds exactly 0 and keeps its
        /// value.
        /// </summary>
        public float Seconds;
        protected override void Frame() => Seconds += Time.DeltaTime;
    }

    /// <summary>
    /// The scene is loaded first because the probes belong to it and go when it is replaced, which
    /// the restart test relies on.
    /// </summary>
    private static (MenuWorld World, Clock Clock, AudioSource Sound) InChapter()
    {
        var w = new MenuWorld().Load(Chapter);
        var clock = new SceneObject(w.Runtime, "Clock").Add<Clock>();
        var sound = new SceneObject(w.Runtime, "Radio").Add<AudioSource>();
        // Looping matters: a clip that had played out would stand still too and look frozen.
        sound.loop = true;
        sound.clip = AudioClip.Load(w.Runtime, "Audio/Menu/press");
        sound.Play();
        // Lets both probes run before the test pauses anything.
        w.Frames(2);
        return (w, clock, sound);
    }

    /// <summary>
    /// Looks only at the panel object; the time scale and the sound are checked apart from it by
    /// the two asserts below.
    /// </summary>
    private static bool Paused(MenuWorld w) => w.Object(Panel).IsActive;

    /// <summary>
    /// Checks the flags first, then that nothing really moves over 30 frames, half a second of
    /// unscaled time. Exact comparison is right here, since a frozen value is not changed at all.
    /// The text in "how" tells apart several calls within one test.
    /// </summary>
    private static void AssertFrozen(MenuWorld w, Clock clock, AudioSource sound, string how)
    {
        Assert.True(Paused(w), $"{how}: the panel is not shown");
        Assert.True(w.Runtime.Time.TimeScale == 0f, $"{how}: time scale {w.Runtime.Time.TimeScale}");
        Assert.True(w.Runtime.Audio().Paused, $"{how}: sound still runs");
        float t = clock.Seconds, s = sound.time;
        w.Frames(30);
        Assert.True(clock.Seconds == t, $"{how}: scaled time moved by {clock.Seconds - t}");
        Assert.True(sound.time == s, $"{how}: the sound went on playing");
    }

    private static void AssertRunning(MenuWorld w, Clock clock, AudioSource sound, string how)
    {
        Assert.False(Paused(w), $"{how}: the panel is still shown");
        Assert.True(w.Runtime.Time.TimeScale == 1f && !w.Runtime.Audio().Paused, $"{how}: time scale {w.Runtime.Time.TimeScale}, sound paused {w.Runtime.Audio().Paused}");
        float t = clock.Seconds;
        // Six frames add about 0.1 s at time scale 1, enough for a strict comparison.
        w.Frames(6);
        Assert.True(clock.Seconds > t, $"{how}: scaled time does not run");
    }

    /// <summary>
    /// These names select the switch arm below and label the failures. "focus lost" has no arm of
    /// its own and takes the default, so a new name without an arm would test the focus path again.
    /// </summary>
    public static TheoryData<string> Openers() => new() { "button", "escape", "gamepad start", "focus lost" };

    [Theory]
    [MemberData(nameof(Openers))]
    public void Each_way_of_pausing_freezes_scaled_time_and_sound_and_Resume_lets_both_go(string opener)
    {
        var (w, clock, sound) = InChapter();
        // The world comes out of a tuple, so this second variable is what disposes it when the
        // test ends.
        using var _ = w;
        switch (opener)
        {
            case "button": w.Click("PauseMenu/Hud/PauseButton"); break;
            case "escape": w.Key("escape"); break;
            case "gamepad start": w.Pad(GamepadButton.Start); break;
            default:
                w.Runtime.Input().Scripted.SetFocus(false);
                w.Frames(2);
                Assert.True(Paused(w), "losing the window's focus pauses at once");
                // Coming back leaves the panel up until the player resumes.
                w.Runtime.Input().Scripted.SetFocus(true);
                // The frames run with the focus back, so AssertFrozen below also shows that
                // regaining it does not resume the game.
                w.Frames(2);
                break;
        }
        AssertFrozen(w, clock, sound, opener);

        w.Click($"{Panel}/Card/Resume");
        AssertRunning(w, clock, sound, opener + ", then Resume");
    }

    // The ad covers a running chapter and takes the keys: Esc there must not leave the chapter paused under it.
    [Fact]
    public void Esc_on_an_ad_over_the_chapter_pauses_nothing_underneath()
    {
        var (w, clock, sound) = InChapter();
        using var _ = w;
        var network = w.Runtime.GetModule<Engine.Ads.AdNetwork>();
        // The delay is shorter than one frame of 1/60 s, so the three frames below are enough for
        // the ad to load.
        network.Settings = new Engine.Resources.AdSettings { LoadDelaySeconds = 0.01f };
        var loader = network.CreateInterstitialLoader();
        // Filled by the Loaded handler while frames run, so it may only be used after them.
        Engine.Ads.InterstitialAdvert? ad = null;
        loader.Loaded += (_, e) => ad = e.Advert;
        loader.Load(new Engine.Ads.AdvertRequest("unit"));
        w.Frames(3);
        ad!.Show();
        w.Frames(2);
        w.Key("escape");
        Assert.False(Paused(w), "Esc on the ad paused the chapter under it");
        // Closed through its button's handler, because the Esc above is not expected to do
        // anything to the chapter.
        network.Screen.CloseButton!.onClick.Invoke();
        w.Frames(2);
        AssertRunning(w, clock, sound, "the ad closed");
        // The same key must pause now, which shows that the ad was what kept the first press from
        // the chapter.
        w.Key("escape");
        AssertFrozen(w, clock, sound, "Esc after the ad");
    }

    [Fact]
    public void Esc_walks_back_out_of_the_settings_overlay_before_resuming()
    {
        var (w, clock, sound) = InChapter();
        using var _ = w;
        w.Key("escape").Click($"{Panel}/Card/Settings");
        Assert.True(w.Object(Overlay).IsActive, "Settings opens the settings page over the panel");
        // Only the card is hidden. The panel itself stays active, which AssertFrozen needs after
        // the overlay closes.
        Assert.False(w.Object($"{Panel}/Card").IsActive, "the panel's card shows through the settings page");

        w.Key("escape");
        Assert.False(w.Object(Overlay).IsActive, "the first Esc closes the overlay");
        Assert.True(w.Object($"{Panel}/Card").IsActive, "the panel's card is back");
        AssertFrozen(w, clock, sound, "after closing the overlay");

        w.Key("escape");
        AssertRunning(w, clock, sound, "the second Esc");
    }

    [Fact]
    public void Esc_on_the_key_bindings_page_over_the_pause_closes_only_that_page()
    {
        var (w, clock, sound) = InChapter();
        using var _ = w;
        // Three layers are now open: the pause panel, the settings page and the key bindings page.
        // A single Esc may take off only the last.
        w.Key("escape").Click($"{Panel}/Card/Settings").Click($"{Overlay}/Tabs/Controls").Click($"{Overlay}/Controls/Keys/Open");
        w.Key("escape");
        Assert.False(w.Object($"{Overlay}/Keys").IsActive, "Esc closes the key bindings page");
        Assert.True(w.Object(Overlay).IsActive, "the settings page stays");
        AssertFrozen(w, clock, sound, "after closing the key bindings page");
    }

    [Fact]
    public void The_overlay_Back_button_returns_to_the_panel()
    {
        var (w, _, _) = InChapter();
        using var __ = w;
        w.Key("escape").Click($"{Panel}/Card/Settings").Click($"{Overlay}/Back");
        Assert.False(w.Object(Overlay).IsActive);
        // Back goes one layer down, like Esc, and does not resume the chapter.
        Assert.True(Paused(w));
    }

    [Fact]
    public void Quit_while_paused_loads_the_main_menu_running_and_audible()
    {
        var (w, _, _) = InChapter();
        using var __ = w;
        w.Key("escape").Click($"{Panel}/Card/MainMenu");
        Assert.Equal(SceneCatalogue.MainMenu, w.Scene);
        // Time scale and sound pause belong to the runtime and not to the scene, so without a
        // reset on leaving, the main menu would start frozen and silent.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.False(w.Runtime.Audio().Paused);
        // The panel gave the focus hold back when it went with its scene.
        Assert.True(w.Runtime.Input().HoldWhileUnfocused);
    }

    [Fact]
    public void Restart_chapter_loads_the_chapter_again_from_its_start_running_and_audible()
    {
        var (w, clock, _) = InChapter();
        using var __ = w;
        var player = w.Object("Player");
        var start = player.Transform.Position;
        // Moves the player about 7 units away, far beyond the 0.5 allowed below, so the position
        // check cannot pass unless the chapter was really set up again.
        player.Transform.Position += new System.Numerics.Vector3(5, 0, 5);
        int loads = 0;
        // Subscribed after InChapter has loaded the scene, so the count covers the restart alone,
        // and a double load would show as 2.
        w.Runtime.Scenes.Loaded += _ => loads++;
        w.Key("escape").Click($"{Panel}/Card/Restart");
        Assert.Equal(1, loads);
        Assert.Equal(Chapter, w.Scene);
        Assert.False(clock.IsAlive, "the old scene's objects are gone");
        // The player is looked up again, because the object held above went with the old scene.
        Assert.True(System.Numerics.Vector3.Distance(start, w.Object("Player").Transform.Position) < 0.5f, "the player stands at the chapter's start");
        Assert.True(w.Runtime.Time.TimeScale == 1f && !w.Runtime.Audio().Paused && !Paused(w));
    }

    [Fact]
    public void Quit_to_desktop_asks_first_and_Esc_or_No_keeps_the_game()
    {
        var (w, _, _) = InChapter();
        using var __ = w;
        const string Confirm = Panel + "/Confirm";
        w.Key("escape").Click($"{Panel}/Card/QuitGame");
        Assert.True(w.Object(Confirm).IsActive, "quitting asks first");
        w.Click($"{Confirm}/Card/No");
        // Neither may be true: the question is closed and no quit was requested.
        Assert.False(w.Object(Confirm).IsActive || w.Runtime.QuitRequested);
        // The question is opened again after each way of declining, so this also shows that it can
        // be asked more than once. The real quit comes last.
        w.Click($"{Panel}/Card/QuitGame").Key("escape");
        Assert.False(w.Object(Confirm).IsActive, "Esc closes the question");
        Assert.True(Paused(w), "and only the question");
        w.Click($"{Panel}/Card/QuitGame").Click($"{Confirm}/Card/Quit");
        Assert.True(w.Runtime.QuitRequested);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_hidden_overlay_or_a_paused_game_is_not_paused_again_by_the_focus()
    {
        var (w, _, _) = InChapter();
        using var __ = w;
        // The game is already paused with the settings page on top, so a second pause caused by
        // the lost focus would show as a change to that page.
        w.Key("escape").Click($"{Panel}/Card/Settings");
        w.Runtime.Input().Scripted.SetFocus(false);
        w.Frames(2);
        Assert.True(w.Object(Overlay).IsActive, "losing focus while paused leaves the page as it is");
        Assert.Empty(w.Errors);
    }
    /// <summary>
    /// Takes the scene names from the catalogue, leaving out four of them, and adds the two endings
    /// by name. A name added to the catalogue is therefore tested without a change here, and must
    /// carry the panel unless it is excluded too.
    /// </summary>
    public static TheoryData<string> ChapterScenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in SceneCatalogue.Names)
            if (name is not (SceneCatalogue.Scene0 or SceneCatalogue.Scene1 or SceneCatalogue.Scene1234 or SceneCatalogue.Scene1_1)) data.Add(name);
        data.Add("ending");
        data.Add("good ending");
        return data;
    }

    [Theory]
    [MemberData(nameof(ChapterScenes))]
    public void Every_chapter_scene_carries_the_pause_panel(string scene)
    {
        using var w = new MenuWorld().Load(scene);
        // Object throws if the scene has no PauseMenu, and Get throws if the component is missing,
        // each with the path in its message.
        Assert.NotNull(w.Object("PauseMenu").Get<Pause_Menu>());
        // Having the component is not enough; the panel must also open by key in each scene.
        w.Key("escape");
        Assert.True(w.Object(Panel).IsActive, $"Esc does not pause '{scene}'");
    }
}
