using Engine.Device;
using Game.Ads;
using Game.Levels;

namespace Game.Tests.Levels;

/// <summary>Every scene of the build list, loaded as the game loads it and run for 300 frames, logs no error.</summary>
[Collection(GameCollection.Name)]
public sealed class EverySceneTests
{
    // By build index: the scenes named "0" and "1" are reached by theirs, since a whole number is an index.
    public static TheoryData<int, string> Scenes()
    {
        var data = new TheoryData<int, string>();
        using var w = new GameWorld();
        var list = w.Runtime.Scenes.BuildList;
        for (int i = 0; i < list.Count; i++) data.Add(i, list[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_runs_300_frames_without_an_error_line(int index, string scene)
    {
        levelController.instance = null;
        AddPokaz.instance = null;
        ScoreEnd.instance = null;
        ChapterGuide.resumeAt = null;
        using var w = new GameWorld();
        w.Load(index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Frames(300);
        var errors = w.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"'{scene}' logged {errors.Count} error(s) in 300 frames:\n" + string.Join("\n", errors));
        Assert.Equal(scene, w.Runtime.ActiveScene.Name);
    }

    // The chapters with enemies, and the bonus levels (all have some): a death swaps the player's camera for the dead view's, which the
    // objective marker must follow without a word in the log.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    public void A_death_in_a_chapter_and_300_frames_of_its_dead_view_log_no_error(int index)
    {
        using var w = ChapterPlay.Start(index);
        Game.Combat.HealthBar.instance!.fill = 0f;
        w.Frames(300);
        Assert.NotNull(w.Runtime.FindObject("DeadView"));
        var errors = w.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"chapter {index} logged at a death:\n" + string.Join("\n", errors));
    }
}
