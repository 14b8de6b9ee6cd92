using Engine.Input;
using Engine.Scenarios;
using Game.Ads;
using Game.Levels;
using Game.State;

namespace Game.Tests.Levels;

/// <summary>
/// Every chapter finished headless by its playthrough (Playthroughs/SCENE.json: keys held and the mouse
/// moved by the runner's steering steps, as a player would): from a store that has the chapters before
/// it, the chapter records itself as done and the next one loads; the last chapter leads to the ending
/// its score picks, and each ending's button to the main menu. Each bonus level, played from a store in
/// which the episode is open, ends back at the main menu.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlaythroughTests
{
    // Scenarios are written for a 60 Hz frame, the desktop's.
    private const float FrameSeconds = 1f / 60f;

    private static readonly string Folder = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "tests", "Game.Tests", "Levels", "Playthroughs");

    public static TheoryData<int> Chapters() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    public static TheoryData<string> BonusLevels() => new(SceneCatalogue.BonusLevels);

    private static GameWorld Play(int buildIndex, Action<GameWorld>? store = null)
    {
        var w = ChapterPlay.Start(0, store);
        string scene = w.Runtime.Scenes.BuildList[buildIndex];
        w.Runtime.Scenes.LoadNow(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var runner = new ScenarioRunner(w.Runtime, FrameSeconds);
        string file = Path.Combine(Folder, scene + ".json");
        Assert.True(File.Exists(file), $"no playthrough for '{scene}' ({file})");
        try { runner.Run(File.ReadAllText(file), Path.GetFileName(file)); }
        catch (ScenarioException e) { Assert.Fail($"'{scene}': {e.Message}\n" + string.Join("\n", w.Errors)); }
        return w;
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_chapter_played_through_is_recorded_and_the_next_one_loads(int index)
    {
        using var w = Play(index, w => w.Runtime.Prefs.WriteInt(PrefKeys.LevelComplete, index - 1));
        var runner = new ScenarioRunner(w.Runtime, FrameSeconds);
        if (index == 12) runner.Run("""[{"waitScene": "ending", "timeout": 3, "closeAds": true}]""", "(wait for the ending)");
        Assert.Equal(index + 1, w.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(index, w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete));
        Assert.True(!w.Errors.Any(), $"chapter {index}:\n" + string.Join("\n", w.Errors));
    }

    // The bonus episode is open with three missions; its levels write no chapter progress.
    [Theory]
    [MemberData(nameof(BonusLevels))]
    public void A_bonus_level_played_through_ends_at_the_main_menu(string scene)
    {
        int index;
        using (var probe = new GameWorld()) index = probe.Runtime.Scenes.IndexOf(scene);
        using var w = Play(index, w => { w.Runtime.Prefs.WriteInt(PrefKeys.MissionScore, 3); w.Runtime.Prefs.WriteInt(PrefKeys.LevelComplete, 5); });
        Assert.Equal(SceneCatalogue.MainMenu, w.Runtime.ActiveScene.Name);
        Assert.Equal(5, w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete));
        Assert.True(!w.Errors.Any(), $"'{scene}':\n" + string.Join("\n", w.Errors));
    }

    // A walk that cannot get there stops the scenario with the place it got stuck at: here the closed barrier.
    [Fact]
    public void A_walk_into_the_closed_barrier_stops_with_where_the_player_got_stuck()
    {
        using var w = ChapterPlay.Start(1);
        var runner = new ScenarioRunner(w.Runtime, FrameSeconds);
        var e = Assert.Throws<ScenarioException>(() => runner.Run("""[{"walkTo": [0, 0, 76], "body": "Player", "run": true, "timeout": 15}]""", "barrier.json"));
        Assert.Contains("'Player' is stuck at", e.Message);
        float z = w.Object("Player").Transform.Position.Z;
        Assert.True(z > 66f && z < 70f, $"the player stopped at z = {z}, not at the barrier");
        Assert.False(w.Runtime.Input().Scripted.Pending > 0 || w.Runtime.Input().IsHeld(Engine.Input.Key.W), "the walk left its keys held");
    }

    // Where the first marker stands on the middle line ahead, a new player runs straight at it: nothing
    // (a lamp, a wreck, a crate) may stand in that line.
    [Theory]
    [InlineData(1, 66f)]
    [InlineData(2, 50f)]
    [InlineData(6, 28f)]
    [InlineData(7, 45f)]
    [InlineData(8, 40f)]
    [InlineData(12, 44f)]
    public void A_run_straight_at_the_first_marker_is_not_stopped(int index, float z)
    {
        using var w = ChapterPlay.Start(index);
        var runner = new ScenarioRunner(w.Runtime, FrameSeconds);
        string walk = $$"""[{"walkTo": [0, 0, {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "body": "Player", "run": true, "within": 0.5, "timeout": 20}]""";
        try { runner.Run(walk, "straight.json"); }
        catch (ScenarioException e) { Assert.Fail($"chapter {index}: {e.Message}"); }
    }

    // The tunnels' guards keep to their own corridors: walking the first one up and down along the wall
    // that parts it from the first guard's, the player is not hunted round through the opening.
    [Fact]
    public void A_tunnel_guard_leaves_a_player_in_the_next_corridor_alone()
    {
        using var w = ChapterPlay.Start(5);
        var runner = new ScenarioRunner(w.Runtime, FrameSeconds);
        runner.Run("""
            [{"walkTo": [-6, 0, 11.2], "body": "Player"}, {"walkTo": [8, 0, 11.2], "body": "Player"},
             {"walkTo": [-6, 0, 11.2], "body": "Player"}, {"walkTo": [8, 0, 11.2], "body": "Player"}, {"wait": 8}]
            """, "first corridor.json");
        Assert.Equal(1f, Game.Combat.HealthBar.instance!.fill);
        Assert.True(w.Object("Enemy1").Transform.Position.Z > 12.3f, $"the guard came round to {w.Object("Enemy1").Transform.Position}");
    }

    // The three missions sit in chapters 2, 8 and 10; their playthroughs do them.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(8, 1)]
    [InlineData(10, 3)]
    public void A_playthrough_does_its_chapters_side_mission(int index, int mission)
    {
        using var w = Play(index);
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.MissionDone(mission)));
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
    }

    [Theory]
    [InlineData(2, "ending")]
    [InlineData(3, "good ending")]
    public void The_last_chapter_leads_to_the_ending_its_score_picks_and_the_ending_back_to_the_menu(int score, string ending)
    {
        using var w = Play(12, w => w.Runtime.Prefs.WriteInt(PrefKeys.MissionScore, score));
        var runner = new ScenarioRunner(w.Runtime, FrameSeconds);
        runner.Run($$"""[{"waitScene": "{{ending}}", "timeout": 3, "closeAds": true}]""", "(wait for the ending)");
        runner.Run(File.ReadAllText(Path.Combine(Folder, ending + ".json")), ending + ".json");
        Assert.Equal(SceneCatalogue.Scene1234, w.Runtime.ActiveScene.Name);
        Assert.True(!w.Errors.Any(), string.Join("\n", w.Errors));
    }
}
