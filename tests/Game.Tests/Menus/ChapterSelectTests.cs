/*
 * Loads scene "1" with a chosen saved progress and reads back, for each chapter card, whether its
 * button is interactable and whether its lock picture is active. Visit writes the progress before
 * loading, because the scene applies it as it starts. After that the two states can part: the
 * unlock-all button and the reset change the buttons, while the lock pictures stay as they were
 * first set. The last theory checks MainMenu.UnlockedCount directly, with no scene.
 */
using Engine.UI;
using Game.Levels;
using Game.State;

namespace Game.Tests.Menus;

/// <summary>The chapter select scene "1": which chapters open for the saved progress, their lock pictures, and its buttons.</summary>
[Collection(GameCollection.Name)]
public sealed class ChapterSelectTests
{
    private const string Scene = "1";

    /// <summary>
    /// Null leaves the key unwritten, which is a different case from a stored 0. The write has to
    /// come before Load, since a loaded scene does not follow later changes of the progress.
    /// </summary>
    private static MenuWorld Visit(int? saved)
    {
        var w = new MenuWorld();
        if (saved is int s) w.Runtime.Prefs.WriteInt(PrefKeys.LevelComplete, s);
        return w.Load(Scene);
    }

    private static bool Open(MenuWorld w, int chapter) => w.Get<Button>($"Canvas/Chapter{chapter}").interactable;

    private static bool LockShown(MenuWorld w, int chapter) => w.Object($"Canvas/Chapter{chapter}/Lock").IsActive;

    public static TheoryData<int?> SavedValues()
    {
        // The values cover a missing key, a negative number, each count from 0 to 13 and one far
        // past the end, so both sides of the clamp below are reached.
        var data = new TheoryData<int?> { null, -3 };
        for (int k = 0; k <= 13; k++) data.Add(k);
        data.Add(40);
        return data;
    }

    [Theory]
    [MemberData(nameof(SavedValues))]
    public void The_saved_progress_opens_that_many_chapters_in_order_and_twelve_or_more_opens_all(int? saved)
    {
        using var w = Visit(saved);
        // A progress of n opens chapters 2 to n + 1. A saved 4 opens 2 to 5 and leaves 6 to 13
        // locked, while 13 and 40 both count as 12.
        int expectedOpen = Math.Clamp(saved ?? 0, 0, 12);
        for (int chapter = 2; chapter <= 13; chapter++)
        {
            bool open = chapter - 1 <= expectedOpen;
            Assert.True(Open(w, chapter) == open, $"saved {saved?.ToString() ?? "absent"}: chapter {chapter} open is {Open(w, chapter)}");
            Assert.True(LockShown(w, chapter) == !open, $"saved {saved?.ToString() ?? "absent"}: chapter {chapter} lock shown is {LockShown(w, chapter)}");
        }
        Assert.True(Open(w, 1), "the first chapter is always open");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void OpenLVL_opens_every_chapter_for_this_visit_only_and_leaves_the_lock_pictures_as_they_were()
    {
        using var w = Visit(0);
        w.Click("Canvas/UnlockAll");
        for (int chapter = 2; chapter <= 13; chapter++)
        {
            Assert.True(Open(w, chapter), $"chapter {chapter} after OpenLVL");
            Assert.True(LockShown(w, chapter), $"chapter {chapter}'s lock picture moved after its first frame");
        }
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that unlocking
        // neither raised nor removed the saved progress.
        Assert.Equal(0, w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete, -1));

        w.Load(Scene);
        Assert.False(Open(w, 2), "a new visit applies the saved progress again");
    }

    [Fact]
    public void Reset_behind_its_confirmation_locks_every_chapter_and_deletes_every_key_for_the_next_start()
    {
        var w = Visit(12);
        var prefs = w.Runtime.Prefs;
        // These keys hold a text, a float and integers, and one is a key binding. An empty key
        // list after Yes therefore shows that the reset clears the whole store and not just the
        // progress.
        prefs.WriteText(PrefKeys.Language, "Esp");
        prefs.WriteFloat(PrefKeys.LookMultiplier, 3.5f);
        prefs.WriteInt(PrefKeys.ReviewDismissed, 1);
        prefs.WriteInt("input.bind.Jump", 1);
        prefs.Save();

        w.Click("Canvas/Reset");
        Assert.True(w.Object("Canvas/Confirm").IsActive, "the reset asks first");
        w.Click("Canvas/Confirm/Card/No");
        Assert.True(prefs.Contains(PrefKeys.LevelComplete), "No kept the progress");
        Assert.True(Open(w, 13));

        w.Click("Canvas/Reset").Click("Canvas/Confirm/Card/Yes");
        Assert.Empty(prefs.Keys);
        for (int chapter = 2; chapter <= 13; chapter++)
        {
            Assert.False(Open(w, chapter), $"chapter {chapter} after Reset");
            // With progress 12 the pictures were hidden on loading, so after the reset a card is
            // locked yet shows no lock until the scene loads again.
            Assert.False(LockShown(w, chapter), $"chapter {chapter}'s lock picture appeared after its first frame");
        }

        using var again = w.Restart();
        Assert.Empty(again.Runtime.Prefs.Keys);
    }

    [Theory]
    [InlineData(1, "123")]
    [InlineData(2, "211")]
    [InlineData(5, "214")]
    [InlineData(13, "ending")]
    public void A_chapter_card_loads_its_build_index(int chapter, string scene)
    {
        using var w = Visit(12);
        w.Click($"Canvas/Chapter{chapter}");
        Assert.Equal(scene, w.Scene);
    }

    [Fact]
    public void A_locked_chapter_card_does_nothing_and_Back_returns_to_the_main_menu()
    {
        // Progress 1 opens only chapter 2 beyond the first, so chapter 3 is the nearest locked
        // card.
        using var w = Visit(1);
        w.Click("Canvas/Chapter3");
        Assert.Equal(Scene, w.Scene);
        w.Click("Canvas/Back");
        Assert.Equal(SceneCatalogue.MainMenu, w.Scene);
    }

    /// <summary>
    /// The row with int.MaxValue matters because adding to the progress before clamping it would
    /// wrap to a negative number and give 0 instead of 12.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    [InlineData(int.MaxValue, 12)]
    public void The_unlock_count_is_the_progress_kept_between_none_and_all(int saved, int open) =>
        Assert.Equal(open, MainMenu.UnlockedCount(saved));
}
