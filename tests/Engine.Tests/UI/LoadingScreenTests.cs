/*
 * Checks when the loading screen appears, what it says and what it blocks. The screen draws into
 * the overlay list, so the tests search that list for text and rectangles. One test lets a scene
 * load raise the screen by itself; the others call Show and Hide directly. LoadWatch hooks the
 * moment of loading, since the screen is already hidden again by the time Advance returns.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class LoadingScreenTests
{
    /// <summary>
    /// Throws from both lookups, so the screen has to fall back to its built-in English message and
    /// an empty title.
    /// </summary>
    private sealed class ThrowingTexts : IScreenTexts
    {
        public string? Text(ScreenText text) => throw new InvalidOperationException("no table");
        public string? SceneTitle(string sceneName) => throw new InvalidOperationException("no table");
    }

    /// <summary>
    /// Looks for an exact text match in the overlay commands as they stand at the time of the call.
    /// </summary>
    private static bool Drawn(Runtime r, string text)
    {
        foreach (ref readonly var c in r.Ui().OverlayList.Commands)
            if (c.Kind == UiDrawKind.Text && c.Text == text) return true;
        return false;
    }

    [Fact]
    public void A_frame_that_ends_in_a_load_shows_the_localized_loading_screen_with_the_chapter_title()
    {
        using var content = new ContentFixture().BuildList("menu", "a").Scene("menu", "[]").Scene("a", "[]");
        var r = content.Runtime();
        var ui = r.Ui();
        ui.Texts = new SpanishScreenTexts();
        ui.LoadingScreen.Enabled = true;
        r.Scenes.LoadNow("menu");
        r.Advance(1);
        Assert.False(ui.LoadingScreen.IsShown);
        // Only requests the load; the scene changes during the Advance below, which leaves time to
        // add the watcher first.
        r.Scenes.LoadScene("a");
        bool seen = false;
        // The drawing of the frame that ends in the load, looked at as the load happens.
        r.AddModule(new LoadWatch(() => seen = Drawn(r, "Cargando…") && Drawn(r, "Capítulo 1")));
        r.Advance(1);
        Assert.True(seen, "the frame that loads 'a' shows \"Cargando…\" and its title");
        Assert.Equal("a", r.Scenes.ActiveSceneName);
        Assert.False(ui.LoadingScreen.IsShown, "hidden once the scene is in");
        // Hiding does not reset the progress, so the value from the load can still be read.
        Assert.Equal(0.25f, ui.LoadingScreen.Progress);
    }

    [Fact]
    public void Without_texts_from_the_game_the_screen_speaks_english_and_a_failing_provider_is_logged()
    {
        using var w = new UiWorld();
        var screen = w.Runtime.Ui().LoadingScreen;
        screen.Show("lvl", 0.5f);
        Assert.Equal(("Loading...", ""), (screen.Message, screen.Title));
        w.Runtime.Ui().Texts = new ThrowingTexts();
        // A progress of 2 is clamped to 1, and the exception from the provider must end up in the
        // log, not in the caller.
        screen.Show("other", 2f);
        Assert.Equal(("Loading...", "", 1f), (screen.Message, screen.Title, screen.Progress));
        Assert.True(w.Runtime.Log.Contains("screen text provider", Engine.Device.LogLevel.Error));
    }

    [Fact]
    public void While_shown_it_covers_the_game_and_fingers_go_nowhere()
    {
        using var w = new UiWorld();
        var b = w.Add<Button>("Under", 0, 0, 1280, 720);
        int presses = 0;
        b.onPress.AddListener(() => presses++);
        w.Runtime.Ui().LoadingScreen.Show("lvl", 0.3f);
        w.Driver.Click(b.Owner);
        w.Frames(3);
        Assert.Equal(0, presses);
        // Order matters here: the first rectangle is the full-screen cover and the last is the
        // filled part of the bar, 0.3 x 640 = 192 pixels wide.
        var bar = w.Runtime.Ui().OverlayList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Rect).ToArray();
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), bar[0].Rect);
        Assert.Equal(0.3f * 640f, bar[^1].Rect.Width, 2);
        w.Runtime.Ui().LoadingScreen.Hide();
        w.Driver.Click(b.Owner);
        w.Frames(3);
        // Exactly one press shows that the click made under the screen was dropped, not held back
        // until Hide.
        Assert.Equal(1, presses);
    }
}

/// <summary>Runs a check when a scene has loaded, before anything else is drawn.</summary>
internal sealed class LoadWatch(Action check) : RuntimeModule
{
    protected internal override void SceneLoaded(Scene scene) => check();
}
