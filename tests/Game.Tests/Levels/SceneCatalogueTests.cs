/*
 * Runs the game over its own content and checks that the scene list, the build indices and the
 * exits agree. RealGame clears the class-wide instances and builds a runtime with a chosen random
 * seed, which each test disposes. A test requests a scene, advances frames so that the request
 * takes effect, then reads the active index, the log or the saved values. The ad test also depends
 * on simulated time, so its steps must stay in order.
 */
using Engine.Ads;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Testing;
using Game.Ads;
using Game.Levels;
using Game.State;

namespace Game.Tests.Levels;

[Collection(GameCollection.Name)]
public sealed class SceneCatalogueTests
{
    /// <summary>
    /// The two instances are static and outlive a runtime, so they are cleared before a new game
    /// starts.
    /// </summary>
    private static Runtime RealGame(int seed = 1)
    {
        levelController.instance = null;
        AddPokaz.instance = null;
        return GameBoot.CreateRuntime(new RuntimeOptions { RandomSeed = seed });
    }

    [Fact]
    public void The_build_list_holds_every_catalogue_scene_once_and_both_endings()
    {
        using var game = RealGame();
        var list = game.Scenes.BuildList;
        foreach (string name in SceneCatalogue.Names)
            Assert.True(list.Count(n => n == name) == 1, $"'{name}' is in the build list {list.Count(n => n == name)} times");
        Assert.True(list.Distinct().Count() == list.Count, "a scene name is listed twice, so its build index is ambiguous");
        // The two endings the mission score chooses between sit at build indices 13 and 14.
        Assert.True((SceneCatalogue.EndingBelowThree, SceneCatalogue.EndingThreeOrMore) == (13, 14),
            $"the endings are at build indices {SceneCatalogue.EndingBelowThree} and {SceneCatalogue.EndingThreeOrMore}");
        // The count is tested first because a shorter list would make list[13] or list[14] throw
        // instead of failing with the message.
        Assert.True(list.Count > 14 && (list[13], list[14]) == ("ending", "good ending"),
            $"build indices 13 and 14 hold [{string.Join(", ", list.Skip(13).Take(2))}], not the two ending scenes");
    }

    [Fact]
    public void Every_scene_of_the_build_list_loads_without_a_content_error()
    {
        using var game = RealGame();
        for (int index = 0; index < game.Scenes.BuildList.Count; index++)
        {
            // LoadScene only accepts the request here; the active index is checked after one more
            // frame.
            Assert.True(game.Scenes.LoadScene(index), $"build index {index} cannot be requested");
            game.Advance(1);
            Assert.True(game.Scenes.ActiveSceneIndex == index, $"build index {index} did not load");
        }
        var errors = game.Log.Errors().ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void An_exit_with_an_interstitial_holds_the_next_scene_until_the_ad_is_closed()
    {
        // The draw decides whether this exit shows an ad, so the seed comes from SeedForDraw
        // instead of the default 1.
        using var game = RealGame(LevelWorld.SeedForDraw(7));
        var ads = game.GetModule<AdNetwork>();
        game.Scenes.LoadScene(1);
        game.AdvanceSeconds(1f, 0.02f);
        var player = new SceneObject(game, "Player") { Tag = "soldier" }.Add<BoxCollider>();

        SimulatedContacts.TriggerEnter(game.FindObject("Exit")!, player);
        game.AdvanceSeconds(3f, 0.02f);

        Assert.True(ads.IsShowing, "the interstitial does not cover the game");
        Assert.Equal(1, game.Scenes.ActiveSceneIndex);
        // Progress is already stored while the ad still holds the scene, so it does not depend on
        // the ad being closed.
        Assert.Equal(1, game.Prefs.ReadInt(PrefKeys.LevelComplete));

        ads.Close();
        // The wait starts at the close: after 0.9 s scene 1 is still active, and after 0.9 + 0.2 =
        // 1.1 s scene 2 must be.
        game.AdvanceSeconds(0.9f, 0.02f);
        Assert.Equal(1, game.Scenes.ActiveSceneIndex);
        game.AdvanceSeconds(0.2f, 0.02f);
        Assert.Equal(2, game.Scenes.ActiveSceneIndex);
        Assert.True(game.Log.Contains("HandleAdDismissed event received"), "the slot did not hear the close");
    }
}
