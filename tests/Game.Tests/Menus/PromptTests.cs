/*
 * Clicks through the main menu's review, feedback and next-part prompts and checks both what is
 * visible and what the preferences store. Each test loads the menu scene into a MenuWorld, acts on
 * objects by path, then reads their active state, the stored keys or the addresses opened.
 * Persistence is tested in two ways: by Restart followed by a new Load, or by reading the
 * preferences file while the world is still running.
 */
using Game.Menus;
using Game.State;

namespace Game.Tests.Menus;

/// <summary>The main menu's one-time prompts: shown on a fresh store, dismissed for good across a restart.</summary>
[Collection(GameCollection.Name)]
public sealed class PromptTests
{
    private const string Menu = "1234";
    private const string Review = "Canvas/ReviewPrompt";
    private const string Feedback = "Canvas/FeedbackPrompt";
    private const string NextPart = "Canvas/NextPart";

    private static (bool Review, bool Feedback, bool NextPart) Shown(MenuWorld w) =>
        (w.Object(Review).IsActive, w.Object(Feedback).IsActive, w.Object(NextPart).IsActive);

    [Fact]
    public void A_fresh_store_shows_all_three_and_their_dismissals_outlive_a_restart()
    {
        var w = new MenuWorld().Load(Menu);
        Assert.Equal((true, true, true), Shown(w));

        w.Click($"{Review}/Card/Rate");
        Assert.False(w.Object(Review).IsActive);
        w.Click($"{Feedback}/Card/Close");
        w.Click($"{NextPart}/Close");
        Assert.Equal((false, false, false), Shown(w));
        // The exact list shows that Rate opened one address and that the two Close buttons opened
        // none.
        Assert.Equal(["https://adventure-game.example.org/store/desktop"], w.Opened);

        using var again = w.Restart().Load(Menu);
        Assert.Equal((false, false, false), Shown(again));
        foreach (var key in new[] { PrefKeys.ReviewDismissed, PrefKeys.FeedbackDismissed, PrefKeys.PromotionDismissed })
            Assert.True(again.Runtime.Prefs.ReadInt(key) == 1, $"{key} after the restart");
    }

    [Fact]
    public void The_review_prompt_and_the_pop_up_are_saved_at_once_but_the_pop_up_only_at_the_next_save()
    {
        using var w = new MenuWorld().Load(Menu);
        w.Click($"{Review}/Card/Rate").Click($"{NextPart}/Open");
        // Read the file as a crash right now would leave it: "saves11" is flushed at once, "zarn4" is not.
        string file = File.ReadAllText(w.PrefsPath);
        Assert.Contains(PrefKeys.ReviewDismissed, file);
        Assert.DoesNotContain(PrefKeys.PromotionDismissed, file);
        // Contains rather than an exact list, because the Rate click has already added its own
        // address to Opened.
        Assert.Contains("https://adventure-game.example.org/next-part", w.Opened);
    }

    [Fact]
    public void Later_hides_the_review_prompt_for_this_visit_only()
    {
        var w = new MenuWorld().Load(Menu);
        w.Click($"{Review}/Card/Later");
        Assert.False(w.Object(Review).IsActive);
        // The key must be absent altogether, so Later leaves nothing behind that could hide the
        // prompt after the restart.
        Assert.False(w.Runtime.Prefs.Contains(PrefKeys.ReviewDismissed));

        using var again = w.Restart().Load(Menu);
        Assert.True(again.Object(Review).IsActive);
    }

    [Fact]
    public void Feedback_shows_for_a_stored_zero_and_hides_for_anything_else()
    {
        using var w = new MenuWorld();
        w.Runtime.Prefs.WriteInt(PrefKeys.FeedbackDismissed, 0);
        w.Load(Menu);
        Assert.True(w.Object(Feedback).IsActive, "a stored 0 shows the prompt");
        // 2 rather than the 1 a dismissal stores, so a check for exactly 1 would fail here. The
        // scene is loaded again after the write so that the menu starts with the new value.
        w.Runtime.Prefs.WriteInt(PrefKeys.FeedbackDismissed, 2);
        w.Load(Menu);
        Assert.False(w.Object(Feedback).IsActive, "any other stored value hides it");
    }

    [Fact]
    public void Zarn4Chek_close_alone_leaves_the_pop_up_shown_in_this_visit()
    {
        using var w = new MenuWorld().Load(Menu);
        // Calls the method directly instead of clicking the button. It stores 1 but leaves the
        // object active, even after two frames, whereas a click on Close also hides it.
        w.Get<Zarn4Chek>("Menu").close();
        w.Frames(2);
        Assert.True(w.Object(NextPart).IsActive);
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.PromotionDismissed));
    }
}
