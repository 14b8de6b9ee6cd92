/*
 * Checks the rules for leaving a scene: what progress is recorded, which scene loads next and
 * when, and whether an interstitial shows. Each test builds a LevelWorld of empty scenes, adds the
 * controller, exit or ad slot it needs, advances so they start, and then sends a tagged collider
 * into the exit. Seeds fix the random draw, and time moves in steps of 0.02 seconds, so the
 * one-second delay can be checked from both sides. An exit works with the controller and the ad
 * slot through static instances that survive a scene change, which several tests provoke on
 * purpose.
 */
using Engine.Core;
using Engine.Device;
using Game.Ads;
using Game.Levels;
using Game.State;

namespace Game.Tests.Levels;

/// <summary>
/// The collection keeps these tests from running in parallel with others in it, which matters
/// because the controller and ad slots are static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelFlowTests
{
    /// <summary>
    /// Null stands for a missing key, so "nothing recorded" stays distinct from a recorded 0.
    /// </summary>
    private static int? Saved(LevelWorld w) =>
        w.Runtime.Prefs.Contains(PrefKeys.LevelComplete) ? w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete) : null;

    /// <summary>A chapter scene at <paramref name="index"/> with its level controller, after its first frame.</summary>
    private static LevelWorld Chapter(int index, int? saved = null, int seed = 1)
    {
        var w = new LevelWorld(seed).StartIn(index);
        // Written before the controller is added, so the saved value is in place on its first
        // frame. Without a value the key stays absent.
        if (saved is int s) w.Runtime.Prefs.WriteInt(PrefKeys.LevelComplete, s);
        w.Add<levelController>("Level flow");
        w.Advance();
        return w;
    }

    /// <summary>
    /// The saved value becomes the greater of the old progress and the index being left, and the
    /// next scene is index + 1. Progress 5 leaving 3 stays 5 and loads 4; progress 2 leaving 9
    /// becomes 9 and loads 10.
    /// </summary>
    [Theory]
    [InlineData("progress 5, leaving index 3", 5, 3, 5, 4)]
    [InlineData("no key, leaving index 1", null, 1, 1, 2)]
    [InlineData("progress equal to the index", 6, 6, 6, 7)]
    [InlineData("progress 2, leaving index 9", 2, 9, 9, 10)]
    [InlineData("progress 12, leaving the bad ending (index 13)", 12, 13, 13, 14)]
    [InlineData("no key, leaving the bad ending (index 13)", null, 13, 13, 14)]
    public void An_exit_records_only_greater_progress_and_loads_the_next_index_one_second_later(string name, int? saved, int index, int expectedSaved, int expectedNext)
    {
        using var w = Chapter(index, saved);
        var exit = w.Add<NextLevel_NADS>("Exit");
        w.Advance();

        w.Enter(exit, w.Player());
        // No frame has passed since the entry, so the record must be written while the trigger is
        // handled. Only the load waits: it must not have come after 0.9 seconds and must have come
        // after 1.1.
        Assert.True(Saved(w) == expectedSaved, $"{name}: saved {Saved(w)}");
        w.AdvanceSeconds(0.9f);
        Assert.True(w.SceneIndex == index, $"{name}: loaded before the second was up");
        w.AdvanceSeconds(0.2f);
        Assert.True(w.SceneIndex == expectedNext, $"{name}: build index {w.SceneIndex} after the exit");
    }

    /// <summary>
    /// The delay has to count from the entry. If it mixed real and scaled time, the six seconds
    /// spent paused would shift the moment of loading.
    /// </summary>
    [Fact]
    public void After_the_game_was_paused_for_a_while_an_exit_still_loads_the_next_chapter_one_second_later()
    {
        using var w = Chapter(4);
        var exit = w.Add<NextLevel_NADS>("Exit");
        w.Advance();
        // What the pause menu does: scaled time stands still, real time goes on.
        w.Runtime.Time.TimeScale = 0f;
        w.AdvanceSeconds(6f);
        w.Runtime.Time.TimeScale = 1f;
        w.AdvanceSeconds(0.5f);

        w.Enter(exit, w.Player());
        w.AdvanceSeconds(1.1f);

        Assert.True(w.SceneIndex == 5, $"build index {w.SceneIndex} 1.1 s after the exit");
    }

    /// <summary>
    /// The exception to the rule of the rows above: progress 3 stays 3 and a missing key stays
    /// missing, and the exit leads to the menu rather than to index + 1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(3)]
    public void Leaving_the_last_ending_records_nothing_and_returns_to_the_main_menu_instead_of_a_missing_operation(int? saved)
    {
        using var w = Chapter(SceneCatalogue.EndingThreeOrMore, saved);
        var exit = w.Add<NextLevel_NADS>("Exit");
        w.Advance();

        w.Enter(exit, w.Player());
        w.AdvanceSeconds(1.1f);

        Assert.Equal(saved, Saved(w));
        Assert.Equal(SceneCatalogue.MainMenu, w.Runtime.Scenes.ActiveSceneName);
        Assert.DoesNotContain(w.Runtime.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(nameof(NextLevel))]
    [InlineData(nameof(NextLevel_NADS))]
    [InlineData(nameof(LoadSelect))]
    public void A_collider_without_the_player_tag_neither_draws_nor_writes_nor_loads(string exitType)
    {
        // The same seed feeds the world and the reference source at the end; their first numbers
        // are compared to show that the exit consumed none.
        const int seed = 11;
        using var w = Chapter(3, saved: 1, seed: seed);
        w.Add<AddPokaz>("Ads");
        Behaviour exit = exitType switch
        {
            nameof(NextLevel) => w.Add<NextLevel>("Exit"),
            nameof(NextLevel_NADS) => w.Add<NextLevel_NADS>("Exit"),
            _ => w.Add<LoadSelect>("Exit"),
        };
        // Differs from the current index 3, so an unwanted load would be noticed.
        if (exit is LoadSelect select) select.indexlvl = 5;
        // Longer than the 0.1-second load delay in QuickAds, so an ad is ready and its absence
        // later means something.
        w.AdvanceSeconds(0.3f);

        w.Enter(exit, w.Body("enemy"));
        // The player's tag is "soldier" in lower case; this body shows that the comparison
        // respects case.
        w.Enter(exit, w.Body("Soldier"));
        w.AdvanceSeconds(1.5f);

        Assert.True(Saved(w) == 1, $"{exitType}: progress became {Saved(w)}");
        Assert.True(w.SceneIndex == 3, $"{exitType}: build index {w.SceneIndex} loaded");
        Assert.False(w.Ads.IsShowing, $"{exitType}: an ad shows");
        Assert.True(w.Runtime.Random.NextInt(0, 10) == new RandomSource(seed).NextInt(0, 10), $"{exitType}: a number was drawn");
    }

    /// <summary>
    /// The scene is not always what the type's name suggests: L213 loads "214" and LVL0 loads
    /// "123". Keep the pairs as listed. The types are looked up by name in the Game.Levels
    /// namespace, so renaming one breaks its row.
    /// </summary>
    [Theory]
    [InlineData(nameof(L1234), "1234")]
    [InlineData(nameof(L212), "212")]
    [InlineData(nameof(L213), "214")]
    [InlineData(nameof(L311), "311")]
    [InlineData(nameof(L411), "411")]
    [InlineData(nameof(LVL0), "123")]
    [InlineData(nameof(LVL01), "1.1")]
    [InlineData(nameof(Load211), "211")]
    public void Any_collider_entering_a_fixed_scene_loader_loads_its_scene_at_once(string exitType, string scene)
    {
        using var w = new LevelWorld().StartIn(6);
        var exit = (Behaviour)new SceneObject(w.Runtime, "Exit").Add(typeof(L1234).Assembly.GetType("Game.Levels." + exitType)!);
        w.Advance();

        w.Enter(exit, w.Body("enemy"));
        w.Advance();

        Assert.True(w.Runtime.Scenes.ActiveSceneName == scene, $"{exitType} loaded '{w.Runtime.Scenes.ActiveSceneName}'");
    }

    /// <summary>
    /// Unlike the NextLevel exits there is no one-second wait: a single frame after the entry is
    /// enough. Progress stays unset even with a live controller in the scene.
    /// </summary>
    [Fact]
    public void LoadSelect_loads_its_build_index_at_once_without_recording_progress()
    {
        using var w = Chapter(3);
        var exit = w.Add<LoadSelect>("Exit");
        exit.indexlvl = 8;
        w.Advance();

        w.Enter(exit, w.Player());
        w.Advance();

        Assert.Equal(8, w.SceneIndex);
        Assert.Null(Saved(w));
    }

    /// <summary>
    /// SeedForDraw finds a seed whose first number is the wanted one, so the exit must be the first
    /// to draw in this world. The boundary lies between 4, no ad, and 5, ad; progress 2 is recorded
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    public void Draws_of_five_and_more_show_the_interstitial_and_every_draw_hands_over(int draw, bool shows)
    {
        using var w = Chapter(2, seed: LevelWorld.SeedForDraw(draw));
        var slot = w.Add<AddPokaz>("Ads");
        var exit = w.Add<NextLevel>("Exit");
        w.AdvanceSeconds(0.3f);
        // Makes sure an ad is available, so that "not showing" for draws 0 to 4 comes from the
        // draw and not from an empty slot.
        Assert.True(slot.HoldsAd, "the interstitial did not load");

        w.Enter(exit, w.Player());
        w.Advance();

        Assert.True(w.Ads.IsShowing == shows, $"draw {draw}: ad showing {w.Ads.IsShowing}");
        Assert.True(Saved(w) == 2, $"draw {draw}: no hand-over");
    }

    [Fact]
    public void Reentering_within_the_second_repeats_the_hand_over_and_still_loads_the_next_scene_once()
    {
        using var w = Chapter(4, saved: 1);
        var exit = w.Add<NextLevel_NADS>("Exit");
        w.Advance();

        w.Enter(exit, w.Player());
        w.AdvanceSeconds(0.5f);
        // Removing the key makes the second hand-over visible: only a new write can bring 4 back.
        w.Runtime.Prefs.Remove(PrefKeys.LevelComplete);
        w.Enter(exit, w.Player());
        Assert.Equal(4, Saved(w));

        // This is 1.1 seconds after the first entry but 0.6 after the second, so the second entry
        // must not restart the delay. The further 1.5 seconds would reveal a second load, to index
        // 6.
        w.AdvanceSeconds(0.6f);
        Assert.Equal(5, w.SceneIndex);
        w.AdvanceSeconds(1.5f);
        Assert.Equal(5, w.SceneIndex);
    }

    [Fact]
    public void An_exit_during_the_window_draws_again_for_each_entry()
    {
        using var w = Chapter(4, seed: 5);
        var exit = w.Add<NextLevel>("Exit");
        w.Advance();

        w.Enter(exit, w.Player());
        w.Enter(exit, w.Player());

        // Skips two numbers of the same seed, one per entry; the world's next number must then be
        // the third.
        var expected = new RandomSource(5);
        expected.NextInt(0, 10);
        expected.NextInt(0, 10);
        Assert.Equal(expected.NextInt(0, 10), w.Runtime.Random.NextInt(0, 10));
    }

    [Fact]
    public void An_exit_never_reaches_an_interstitial_slot_left_over_from_an_unloaded_scene()
    {
        // Draw 9 is one that shows an ad, so the exit has a reason to turn to the slot. Loading
        // index 3 kills the old slot while the static field still points at it.
        using var w = new LevelWorld(LevelWorld.SeedForDraw(9)).StartIn(2);
        var oldSlot = w.Add<AddPokaz>("Ads");
        w.AdvanceSeconds(0.3f);
        w.StartIn(3);
        Assert.Same(oldSlot, AddPokaz.instance);
        Assert.False(oldSlot.IsAlive);
        w.Add<levelController>("Level flow");
        var exit = w.Add<NextLevel>("Exit");
        w.Advance();
        string before = oldSlot.MessageHistory;

        w.Enter(exit, w.Player());
        w.AdvanceSeconds(1.1f);

        Assert.Equal(before, oldSlot.MessageHistory);
        // The exit may be gone with its scene once index 4 has loaded, so a dead exit passes; one
        // still alive must be enabled.
        Assert.True(exit.Enabled || !exit.IsAlive, "the exit threw");
        Assert.Equal(4, w.SceneIndex);
    }

    /// <summary>
    /// Scene 3 gets no controller of its own, and the slot still holds the dead one from scene 7.
    /// The exit must then record nothing, load nothing and log an error.
    /// </summary>
    [Fact]
    public void An_exit_never_hands_over_to_a_level_controller_left_over_from_an_unloaded_scene()
    {
        using var w = new LevelWorld().StartIn(7);
        w.Add<levelController>("Level flow");
        w.Advance();
        w.StartIn(3);
        var exit = w.Add<NextLevel_NADS>("Exit");
        w.Advance();

        w.Enter(exit, w.Player());
        w.AdvanceSeconds(1.5f);

        Assert.Null(Saved(w));
        Assert.Equal(3, w.SceneIndex);
        Assert.True(w.Runtime.Log.Contains("no live levelController", LogLevel.Error), "the content error was not logged");
    }

    /// <summary>
    /// A live holder is not displaced by a second controller in the same scene, but one that died
    /// with its scene gives way to the next.
    /// </summary>
    [Fact]
    public void The_first_controller_of_a_scene_keeps_the_slot_and_the_next_scene_takes_it_over()
    {
        using var w = new LevelWorld().StartIn(2);
        var first = w.Add<levelController>("First");
        w.Advance();
        w.Add<levelController>("Second");
        w.Advance();
        Assert.Same(first, levelController.instance);

        w.StartIn(3);
        var next = w.Add<levelController>("Next");
        w.Advance();
        Assert.Same(next, levelController.instance);
    }

    /// <summary>
    /// Each row starts from the opposite value, so the change is visible. The second also shows
    /// that the switch runs while scaled time stands still.
    /// </summary>
    [Theory]
    [InlineData(nameof(timescale), 1f, 0f)]
    [InlineData(nameof(timesc1), 0f, 1f)]
    public void The_time_scale_switches_set_the_scale_on_their_first_frame(string type, float before, float after)
    {
        using var w = new LevelWorld();
        w.Runtime.Time.TimeScale = before;
        new SceneObject(w.Runtime, "Switch").Add(typeof(timescale).Assembly.GetType("Game.Levels." + type)!);
        w.Advance();
        Assert.True(w.Runtime.Time.TimeScale == after, $"{type}: time scale {w.Runtime.Time.TimeScale}");
    }

    [Fact]
    public void LoadToi_loads_the_build_index_it_is_given()
    {
        // Starts at index 0, away from the target, so the final index can only come from the call;
        // the frame after it lets the load take effect.
        using var w = new LevelWorld().StartIn(0);
        w.Add<LoadLVL>("Menu").LoadToi(SceneCatalogue.EndingBelowThree);
        w.Advance();
        Assert.Equal(SceneCatalogue.EndingBelowThree, w.SceneIndex);
    }
}
