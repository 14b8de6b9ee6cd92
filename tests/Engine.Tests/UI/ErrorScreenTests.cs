/*
 * Checks the screen that comes up when content fails to load: its texts, its folded details, its
 * buttons and its cover over the game. Some tests build broken scene text straight into a UI
 * world, while others load a broken scene file through a ContentFixture, so that retry has a file
 * to read again. The screen appears only where a test has enabled it, and this must happen before
 * the error is raised. What the player would see is read from the overlay's draw commands, so a
 * frame must run after a change before it is looked for.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Screen texts in Spanish for some keys, nothing for the rest (those fall back to English).</summary>
internal sealed class SpanishScreenTexts : IScreenTexts
{
    public string? Text(ScreenText text) => text switch
    {
        ScreenText.Loading => "Cargando…",
        ScreenText.ErrorTitle => "Algo salió mal",
        ScreenText.ErrorMessage => "No se pudo cargar una parte del juego.",
        ScreenText.Retry => "Reintentar",
        _ => null,
    };

    public string? SceneTitle(string sceneName) => sceneName == "a" ? "Capítulo 1" : null;
}

public class ErrorScreenTests
{
    /// <summary>
    /// Well-formed JSON that names an unknown component type, so it parses and fails only when the
    /// scene is built. The type's name should then turn up in the details.
    /// </summary>
    private const string Broken = """{"objects": [{"name": "X", "components": [{"type": "NoSuchThing"}]}]}""";

    /// <summary>
    /// Looks for a piece of text among the commands drawn last, so it sees a change only after a
    /// frame has run.
    /// </summary>
    private static bool Drawn(UiWorld w, string part)
    {
        foreach (ref readonly var c in w.Runtime.Ui().OverlayList.Commands)
            if (c.Kind == UiDrawKind.Text && c.Text != null && c.Text.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void A_content_error_shows_a_localized_message_with_the_details_folded_under_it_in_front_of_the_game()
    {
        using var w = new UiWorld();
        var ui = w.Runtime.Ui();
        ui.Texts = new SpanishScreenTexts();
        // Fills the whole screen, so any finger that got past the error screen would be counted in
        // clicks.
        var behind = w.Add<Button>("Behind", 0, 0, 1280, 720);
        int clicks = 0;
        behind.onClick.AddListener(() => clicks++);
        ui.ErrorScreen.Enabled = true;
        w.Runtime.Content.BuildFromText(Broken, "broken.json");
        w.Frames();
        var screen = ui.ErrorScreen;
        Assert.True(screen.IsShown);
        Assert.Equal(("Algo salió mal", "No se pudo cargar una parte del juego."), (screen.Title, screen.Message));
        Assert.True(Drawn(w, "Reintentar") && Drawn(w, "Main menu") && Drawn(w, "Quit"), "three ways on, untranslated ones in English");
        Assert.False(Drawn(w, "broken.json"), "the details are folded");
        Assert.True(w.Runtime.Log.Contains("broken.json", Engine.Device.LogLevel.Error), "the details are in the log");

        // The button exists only once the screen has come up, hence the null-forgiving mark after
        // the check of IsShown.
        w.Driver.Click(screen.DetailsButton!.Owner);
        w.Frames(2);
        Assert.True(screen.DetailsShown);
        Assert.True(Drawn(w, "broken.json") && Drawn(w, "NoSuchThing"), "unfolded details name the file and the problem");
        Assert.True(Drawn(w, "Hide details"));

        // A corner away from the screen's own buttons. The tap must neither reach the game behind
        // nor close the screen.
        w.Scripted.FingerDown(1, new System.Numerics.Vector2(20, 700));
        w.Scripted.NextFrame();
        w.Scripted.FingerUp(1);
        w.Frames(3);
        Assert.Equal(0, clicks);
        Assert.True(screen.IsShown);
    }

    /// <summary>
    /// Leaves a runtime in scene "a" with the error screen up, after a failed move to "b". The
    /// caller disposes the fixture, which ends the runtime too.
    /// </summary>
    private static (ContentFixture, Runtime) BrokenSceneB()
    {
        var content = new ContentFixture().BuildList("menu", "a", "b")
            .Scene("menu", "[]").Scene("a", """[{"name": "InA"}]""").Scene("b", "[ this is not json");
        var r = content.Runtime();
        // Enabled before the load, because the screen stays off by default and the error would
        // only be logged.
        r.Ui().ErrorScreen.Enabled = true;
        r.Scenes.LoadNow("a");
        r.Scenes.LoadScene("b");
        r.Advance(2);
        Assert.True(r.Ui().ErrorScreen.IsShown, "the broken scene brings the screen up");
        // A scene that fails to load leaves the earlier one active, so there is still a game
        // behind the screen.
        Assert.Equal("a", r.Scenes.ActiveSceneName);
        return (content, r);
    }

    [Theory]
    [InlineData("retry", "b")]
    [InlineData("menu", "menu")]
    [InlineData("quit", "a")]
    public void Every_button_of_the_error_screen_leads_somewhere(string button, string sceneAfter)
    {
        var (content, r) = BrokenSceneB();
        using var _ = content;
        // This overwrites the file on disk, and retry succeeds only because it reads the file
        // again.
        content.Scene("b", """[{"name": "InB"}]"""); // mended while the screen shows
        var screen = r.Ui().ErrorScreen;
        var pressed = button switch { "retry" => screen.RetryButton!, "menu" => screen.MainMenuButton!, _ => screen.QuitButton! };
        r.Ui().Driver.Click(pressed.Owner);
        r.Advance(3);
        Assert.True(sceneAfter == r.Scenes.ActiveSceneName, $"{button}: in '{r.Scenes.ActiveSceneName}', expected '{sceneAfter}'");
        // Read from left to right: whether this is the quit button must equal whether a quit was
        // requested. So retry and menu must not ask for one.
        Assert.True(button == "quit" == r.QuitRequested, $"{button}: quit requested {r.QuitRequested}");
        Assert.True(button == "quit" || !screen.IsShown, $"{button}: the screen went away");
    }

    [Fact]
    public void Retry_of_a_scene_that_still_fails_shows_the_screen_again()
    {
        var (content, r) = BrokenSceneB();
        using var _ = content;
        r.Ui().Driver.Click(r.Ui().ErrorScreen.RetryButton!.Owner);
        r.Advance(3);
        Assert.True(r.Ui().ErrorScreen.IsShown);
        // One line from the first load and one from the retry, which shows that the retry really
        // tried again.
        Assert.Equal(2, r.Log.Lines.Count(l => l.Text.Contains("The scene 'b' was not loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void Headless_the_screen_stays_off_and_the_error_is_only_logged()
    {
        using var w = new UiWorld();
        // The screen is never enabled here, so the log is the only place where the error can be
        // seen.
        w.Runtime.Content.BuildFromText(Broken);
        Assert.False(w.Runtime.Ui().ErrorScreen.IsShown);
        Assert.True(w.Runtime.Log.Contains("NoSuchThing", Engine.Device.LogLevel.Error));
    }

    /// <summary>
    /// Returns the drawn string itself and not a copy, so that a test can compare identity between
    /// frames. It finds only texts that begin with "message ", so reported texts must start that
    /// way.
    /// </summary>
    private static string? ShownDetails(UiWorld w)
    {
        foreach (ref readonly var c in w.Runtime.Ui().OverlayList.Commands)
            if (c.Kind == UiDrawKind.Text && c.Text != null && c.Text.StartsWith("message ", StringComparison.Ordinal)) return c.Text;
        return null;
    }

    [Fact]
    public void The_details_are_joined_once_per_change_of_messages_and_never_show_stale_ones()
    {
        using var w = new UiWorld();
        var screen = w.Runtime.Ui().ErrorScreen;
        screen.Enabled = true;
        screen.Report("message one");
        screen.ToggleDetails();
        w.Frames();
        var first = ShownDetails(w);
        Assert.Equal("message one", first);
        w.Frames();
        // Same object, not just equal text: with no new message the joined string is kept from
        // frame to frame.
        Assert.Same(first, ShownDetails(w));
        screen.Report("message two");
        w.Frames();
        Assert.Equal("message one\n\nmessage two", ShownDetails(w));
        // Closing drops the two messages and folds the details. That is why one toggle unfolds
        // them again below, and why only the third message is shown.
        screen.Close();
        screen.Report("message three");
        screen.ToggleDetails();
        w.Frames();
        Assert.Equal("message three", ShownDetails(w));
    }
}
