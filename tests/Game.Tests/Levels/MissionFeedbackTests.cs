/*
 * Plays side missions in real chapters and checks what reaches the player's screen and ears along
 * with what reaches the store. Each test starts a chapter through ChapterPlay, moves the player
 * with Stand, lets frames or seconds pass, then reads the toast, countdown or subtitle by object
 * path and the progress from Prefs. The small helpers look their objects up afresh on each call,
 * so they give the state at that moment.
 */
using System.Numerics;
using Engine.Audio;
using Engine.UI;
using Game.Levels;
using Game.State;

namespace Game.Tests.Levels;

/// <summary>
/// What a player sees and hears of the side missions: a toast with the tally when one is done, the
/// hold-out ring's countdown that fails when the ring is left, and the stranded driver who has his say
/// before his mission counts.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MissionFeedbackTests
{
    private static Toast MissionToast(GameWorld w) => w.Object("Objective/Toast").Get<Toast>()!;

    private static string ToastText(GameWorld w, string part) => w.Object($"Objective/Toast/Panel/{part}").Get<Label>()!.text;

    private static string Countdown(GameWorld w) => w.Object("Objective/Countdown/Text").Get<Label>()!.text;

    [Fact]
    public void Finding_the_cargo_shows_a_toast_with_the_mission_and_the_tally()
    {
        // One mission is stored as done beforehand, so finding the cargo must bring the tally to 2
        // of 3, which shows that the toast counts stored missions as well.
        using var w = ChapterPlay.Start(2, w => w.Runtime.Prefs.WriteInt(PrefKeys.MissionScore, 1));
        Assert.False(MissionToast(w).IsShowing);
        w.Stand(w.Object("Mission2").Transform.Position).Frames(3);
        Assert.True(MissionToast(w).IsShowing, "the mission was done in silence");
        Assert.Equal("Mission complete!", ToastText(w, "Title"));
        Assert.Equal("Find the missing cargo\nMissions completed: 2 of 3", ToastText(w, "Line"));
        w.Seconds(6f);
        Assert.False(MissionToast(w).IsShowing, "the toast never goes");
    }

    [Fact]
    public void A_mission_done_on_an_earlier_visit_is_not_announced_again()
    {
        // Both the mission's flag and the score are stored, as an earlier visit would have left
        // them; ten frames give a wrongly raised toast time to appear.
        using var w = ChapterPlay.Start(2, w => { w.Runtime.Prefs.WriteInt(PrefKeys.Mission2Done, 1); w.Runtime.Prefs.WriteInt(PrefKeys.MissionScore, 1); });
        w.Frames(10);
        Assert.False(MissionToast(w).IsShowing);
    }

    // The ring counts down while the player stays in it; leaving fails the run, and the next run
    // starts from the full time: the old mission counted 20 s from a touch even if the player left.
    [Fact]
    public void Leaving_the_hold_out_ring_fails_the_run_and_a_full_countdown_inside_scores_it()
    {
        using var w = ChapterPlay.Start(8);
        var ring = w.Object("Mission1").Transform.Position;
        Assert.False(w.Object("Objective/Countdown").IsActive);
        w.Stand(ring).Frames(2);
        Assert.True(w.Object("Objective/Countdown").IsActive, "no countdown in the ring");
        // Two frames have already passed, yet the label still reads the full 20: it shows whole
        // seconds.
        Assert.Equal("Hold out: 20 s", Countdown(w));
        w.Seconds(5f);
        Assert.Equal("Hold out: 15 s", Countdown(w));

        // Ten units back along z is outside the ring, which ends the run with about 15 s left.
        w.Stand(ring + new Vector3(0, 0, -10)).Frames(2);
        Assert.False(w.Object("Objective/Countdown").IsActive);
        Assert.Equal("Mission failed", ToastText(w, "Title"));
        // Waiting out a further 20 s shows that the abandoned countdown does not go on and score
        // by itself. The marker has to stay active so that the mission can be tried again.
        w.Seconds(20f);
        Assert.Equal(0, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
        Assert.True(w.Object("Mission1").IsActive);

        // The first run's 5 s and these 19 s make 24, more than the 20 needed, so a score still at
        // 0 proves that no time was carried over.
        w.Stand(ring).Seconds(19f);
        Assert.Equal(0, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
        Assert.Equal("Hold out: 1 s", Countdown(w));
        w.Seconds(1.5f);
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.Mission1Done));
        Assert.False(w.Object("Mission1").IsActive, "the ring stays after the mission is done");
        Assert.Equal("Mission complete!", ToastText(w, "Title"));
        Assert.True(!w.Errors.Any(), string.Join("\n", w.Errors));
    }

    [Fact]
    public void The_stranded_driver_counts_once_he_has_had_his_say_not_at_a_touch_of_his_marker()
    {
        using var w = ChapterPlay.Start(10);
        // Touching the marker is not enough for this mission: five frames on it must leave the
        // score at 0.
        w.Stand(w.Object("Mission3").Transform.Position).Frames(5);
        Assert.Equal(0, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));

        // Stands about 1.7 units from the driver, within reach of his talk zone. The prompt is
        // checked without further frames, so it has to be up once Stand returns.
        w.Stand(w.Object("StrandedDriver").Transform.Position + new Vector3(1.2f, 0, -1.2f));
        Assert.True(w.Object("TalkZone/Prompt").IsActive, "no prompt to talk to the driver");
        Assert.Equal("Talk to the driver", w.Object("TalkZone/Prompt/Button/Caption").Get<Label>()!.text);
        w.Tap("e");
        var voice = w.Object("StrandedDriver/Voice").Get<AudioSource>()!;
        Assert.True(voice.isPlaying, "the driver says nothing");
        w.Frames(2);
        // The bar is reached through a static field, so the next check asks for IsAlive as well as
        // for a value before trusting its text.
        var bar = Game.Subtitles.SubtitleBar.instance;
        Assert.True(bar is { IsAlive: true } && bar.Shown?.textID == "talk.driver.line", "his words show no subtitle");
        Assert.StartsWith("You stopped!", bar!.line.text);
        Assert.Equal("Drenn", bar.speaker!.text);
        Assert.False(w.Object("TalkZone").IsActive, "the prompt stays up while he talks");
        // About 3 s in, the driver is still talking and nothing may be scored; after 6 s more his
        // voice must have ended and the mission must count. A voice line outside that span of
        // roughly 3 to 9 s would break these waits.
        w.Seconds(3f);
        Assert.Equal(0, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));

        w.Seconds(6f);
        Assert.False(voice.isPlaying);
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.Mission3Done));
        Assert.False(w.Object("Mission3").IsActive);
        Assert.Equal("Rescue the stranded driver\nMissions completed: 1 of 3", ToastText(w, "Line"));
    }
}
