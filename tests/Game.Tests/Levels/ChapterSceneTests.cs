/*
 * Plays the shipped chapters and endings through the objects their scenes hold and reads the
 * outcome from preferences, labels and the active scene index. InChapter gives each test a fresh
 * world whose scene has run five frames, with any saved state written before the load. The tests
 * then act much as a player would: they place the player in a trigger, click a prompt or push the
 * stick, and run frames so the scene can respond. MovePlayer puts the player straight on a spot,
 * while WalkIntoExit makes the player cover the last metres through the on-screen stick.
 */
using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.Device;
using Engine.Navigation;
using Engine.UI;
using Game.Ads;
using Game.Levels;
using Game.Player;
using Game.State;

namespace Game.Tests.Levels;

/// <summary>
/// The twelve chapters and the two endings, each loaded headless from the real content as the game
/// loads them: they come up clean, the way to the exit is open, and walking into the exit records the
/// chapter and loads the next one.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ChapterSceneTests
{
    /// <summary>
    /// These are build indices, used unchanged to pick the scene. The endings at 13 and 14 have no
    /// exit to test here and get their own cases below.
    /// </summary>
    public static TheoryData<int> Chapters() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    /// <summary>
    /// The static slots outlive a runtime, so they are emptied before the new world exists. The
    /// callback runs between creating the world and loading the scene: a preference the scene's
    /// objects read as they start, such as a finished mission, has to be written there. The caller
    /// disposes the world.
    /// </summary>
    private static GameWorld InChapter(int index, Action<GameWorld>? beforeLoad = null)
    {
        levelController.instance = null;
        AddPokaz.instance = null;
        ScoreEnd.instance = null;
        var w = new GameWorld();
        beforeLoad?.Invoke(w);
        w.Load(w.Runtime.Scenes.BuildList[index]).Frames(5);
        return w;
    }

    /// <summary>
    /// Warnings count as well as errors. The query is lazy, so every enumeration reads the log as
    /// it stands at that moment.
    /// </summary>
    private static IEnumerable<string> Problems(GameWorld w) =>
        w.Runtime.Log.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Warning).Select(l => l.Text);

    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_chapter_loads_clean_with_its_player_live_level_controller_exit_marker_and_pause_panel(int index)
    {
        using var w = InChapter(index);
        Assert.True(!Problems(w).Any(), $"chapter {index}:\n" + string.Join("\n", Problems(w)));
        Assert.Equal(index, w.Runtime.Scenes.ActiveSceneIndex);

        var player = w.Object("Player");
        Assert.True(player.Tag == "soldier" && player.IsActiveInTree && player.Get<Controller>() != null, $"chapter {index}: no live player");
        // A live controller is not enough: it must also belong to the scene just loaded, since the
        // slot is static and not tied to a scene.
        Assert.True(levelController.instance is { IsAlive: true } c && c.Owner.Scene == w.Runtime.ActiveScene, $"chapter {index}: no live level controller");
        Assert.True(w.Object("Exit").Get<NextLevel>() != null, $"chapter {index}: the exit has no NextLevel");
        Assert.True(w.Object("WaypointHud/Marker").IsActiveInTree, $"chapter {index}: no objective marker");
        // Digits, a point or comma, one digit and "m", so both "12.5m" and "12,5m" pass whichever
        // decimal separator the culture uses.
        Assert.Matches(@"^\d+[.,]\dm$", w.Object("WaypointHud/Marker/Distance").Get<Label>()!.text);
        Assert.False(string.IsNullOrEmpty(w.Object("Objective/Panel/Text").Get<Label>()!.text), $"chapter {index}: the objective line is empty");
        Assert.True(w.Runtime.FindObject("PauseMenu") != null, $"chapter {index}: no pause panel");
        Assert.True(ScoreEnd.instance is { IsAlive: true }, $"chapter {index}: no mission tracker, so the ending would find no score");
    }

    /// <summary>
    /// Where a gate or a fuel depot bars the way, the path must first be incomplete and then
    /// complete, which proves that the opening made the difference. Chapters with neither get only
    /// the final check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chapters))]
    public void The_exit_can_be_reached_on_foot_from_the_start_once_the_chapters_gate_is_opened_or_its_fuel_poured(int index)
    {
        using var w = InChapter(index);
        // Taken before the gate branch moves the player, so the last path query still runs from
        // the chapter's real starting point.
        var start = w.Object("Player").Transform.Position;
        var exit = w.Object("Exit").Transform.Position;
        var corners = new List<Vector3>();
        if (w.Runtime.FindObject("GateZone") is { } zone)
        {
            Assert.True(w.Runtime.Navigation().FindPath(start, exit, corners) != NavPathStatus.Complete, $"chapter {index}: the exit can be reached round the closed gate");
            // The gate is the one thing that blocks the way: open it as the player would, from its prompt.
            MovePlayer(w, zone.Transform.Position);
            w.Frames(5);
            w.Runtime.Ui().Driver.Click(w.Object("GateZone/Prompt/Button"));
            w.Frames(3);
            Assert.False(w.Object("Gate").IsActive, $"chapter {index}: the prompt's button did not open the gate");
            // The path is asked of baked navigation data, so it is baked again after the gate has
            // gone; the fuel branch does the same.
            w.Runtime.Navigation().Rebake();
        }
        else if (w.Runtime.FindFirst<Game.Interaction.FuelDepot>() is { } depot)
        {
            // The fuel is what opens the way out (a gate, a truck in the cut): poured, the way opens.
            Assert.True(w.Runtime.Navigation().FindPath(start, exit, corners) != NavPathStatus.Complete, $"chapter {index}: the exit can be reached without the fuel: {string.Join(" ", corners)}");
            // The depot is not filled by hand: moving the guide one step past the depot's own is
            // what fills it. With guideStep 4, for instance, the call is Reach(5).
            w.Object("Objective").Get<ChapterGuide>()!.Reach(depot.guideStep + 1);
            w.Frames(3);
            Assert.True(depot.IsFilled, $"chapter {index}: the step after the fuel does not fill the depot");
            w.Runtime.Navigation().Rebake();
        }
        var status = w.Runtime.Navigation().FindPath(start, exit, corners);
        // On failure the last corner shows how far the path got; without corners the message falls
        // back to the start.
        Assert.True(status == NavPathStatus.Complete, $"chapter {index}: the path from the start to the exit is {status}, ending at {(corners.Count > 0 ? corners[^1] : start)}");
    }

    /// <summary>
    /// Progress is seeded one below the chapter, 0 for chapter 1 and 11 for chapter 12, so the exit
    /// has something greater to record. Chapter 12 fits the "next index" rule because no mission
    /// score is seeded, which leads to the ending at 13.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chapters))]
    public void Walking_into_the_exit_records_the_chapter_and_loads_the_next_build_index(int index)
    {
        using var w = InChapter(index, w => w.Runtime.Prefs.WriteInt(PrefKeys.LevelComplete, index - 1));
        WalkIntoExit(w);
        var ads = w.Runtime.GetModule<AdNetwork>();
        // Whether an interstitial is up depends on the exit's random draw, so it is closed only if
        // it shows. The 1.5 seconds that follow outlast the exit's one-second delay.
        if (ads.IsShowing) ads.Close();
        w.Seconds(1.5f);
        Assert.True(w.Runtime.Scenes.ActiveSceneIndex == index + 1, $"chapter {index}: scene {w.Runtime.Scenes.ActiveSceneIndex} is active after the exit");
        Assert.Equal(index, w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete));
    }

    /// <summary>
    /// The two rows sit on either side of the threshold: a score of 2 leads to index 13, a score of
    /// 3 to index 14. The label is checked first to show that the seeded score reached the scene.
    /// </summary>
    [Theory]
    [InlineData(2, 13)]
    [InlineData(3, 14)]
    public void The_last_chapters_exit_picks_the_ending_by_the_mission_score(int score, int ending)
    {
        using var w = InChapter(12, w => w.Runtime.Prefs.WriteInt(PrefKeys.MissionScore, score));
        Assert.Equal(score.ToString(), w.Object("MissionScore/Panel/Count").Get<Label>()!.text);
        WalkIntoExit(w);
        w.Seconds(1.5f);
        Assert.Equal(ending, w.Runtime.Scenes.ActiveSceneIndex);
    }

    // Mission 3 is an exchange with the driver, not a touch of its marker (MissionFeedbackTests).
    [Theory]
    [InlineData(2, 2, 0f)]
    [InlineData(8, 1, 21f)]
    public void Reaching_a_chapters_side_mission_marker_scores_a_point_and_hides_the_marker(int index, int mission, float holdSeconds)
    {
        using var w = InChapter(index);
        var marker = w.Object($"Mission{mission}");
        Assert.True(marker.IsActive, $"chapter {index}: mission {mission} marker hidden before it was done");
        MovePlayer(w, marker.Transform.Position);
        // Mission 1 needs the player to stay at the marker, hence 21 seconds in its row; mission 2
        // passes 0 and is done by the touch alone.
        w.Frames(5).Seconds(holdSeconds).Frames(2);
        Assert.False(marker.IsActive, $"chapter {index}: mission {mission} marker still shown");
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
        Assert.Equal(1, w.Runtime.Prefs.ReadInt("feedb" + mission));
    }

    /// <summary>
    /// Uses the same "feedb" key that the marker test above finds written, so the two together
    /// cover saving and restoring.
    /// </summary>
    [Fact]
    public void A_mission_done_on_an_earlier_visit_keeps_its_marker_hidden()
    {
        using var w = InChapter(2, w => w.Runtime.Prefs.WriteInt("feedb2", 1));
        Assert.False(w.Object("Mission2").IsActive);
    }

    [Theory]
    [InlineData(13, "Bad ending")]
    [InlineData(14, "Good ending")]
    public void An_ending_shows_its_words_and_its_button_leads_to_the_main_menu(int index, string title)
    {
        using var w = InChapter(index);
        Assert.True(!Problems(w).Any(), string.Join("\n", Problems(w)));
        Assert.Equal(title, w.Object("Ending/Title").Get<Label>()!.text);
        Assert.False(string.IsNullOrEmpty(w.Object("Ending/Text").Get<Label>()!.text));
        Assert.True(levelController.instance is { IsAlive: true }, "the ending lost its level controller");
        w.Runtime.Ui().Driver.Click(w.Object("Ending/MainMenu"));
        w.Frames(3);
        Assert.Equal(SceneCatalogue.Scene1234, w.Runtime.ActiveScene.Name);
    }

    /// <summary>
    /// Takes only x and z from the target, so a marker or zone placed higher up does not lift the
    /// player off the ground. The caller must run frames afterwards for triggers to notice the
    /// move.
    /// </summary>
    private static void MovePlayer(GameWorld w, Vector3 at) =>
        w.Object("Player").Transform.Position = new Vector3(at.X, 0.05f, at.Z);

    // Stands the player five metres short of the exit, facing it, and holds the stick forward until
    // the exit takes the player (progress written or the scene gone); at most four seconds.
    private static void WalkIntoExit(GameWorld w)
    {
        var scene = w.Runtime.ActiveScene;
        var exit = w.Object("Exit").Transform.Position;
        var player = w.Object("Player");
        player.Transform.Position = new Vector3(exit.X, 0.05f, exit.Z - 5f);
        player.Transform.Rotation = Quaternion.Identity;
        w.Frames(2);
        // The default of -1 tells a missing key from a saved 0, so a first record is seen as a
        // change too.
        int before = w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete, -1);
        var stick = w.Object("Player/HUD/Stick").Get<Stick>()!;
        w.Runtime.Ui().Driver.SetStickDirection(stick, Vector2.UnitY);
        for (int frame = 0; frame < 200; frame++)
        {
            w.Frames(1);
            // A changed scene means the stick went with the old one, so it is left alone. After a
            // mere progress write the loop breaks instead and the stick is released below. If
            // neither happens in 200 frames, the method still returns and the caller's assertions
            // report it.
            if (w.Runtime.ActiveScene != scene) return;
            if (w.Runtime.Prefs.ReadInt(PrefKeys.LevelComplete, -1) != before) break;
        }
        w.Runtime.Ui().Driver.SetStick(stick, Vector2.Zero);
        w.Frames(1);
    }
}
