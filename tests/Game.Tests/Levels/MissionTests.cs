/*
 * Tests the mission tracker ScoreEnd and the ending zone HappyEnd on small hand-built scenes,
 * without chapter content. Tracker and Ending build the two components, the tests report missions
 * through the ScoreAdd methods, and the outcome is read from the score, the markers, Prefs or the
 * loaded scene. Stored values must be written before the tracker is added, because it takes them
 * up at that moment. The two components are never handed to each other: the score has to find its
 * own way to the ending.
 */
using Engine.Core;
using Engine.UI;
using Game.Levels;
using Game.State;

namespace Game.Tests.Levels;

[Collection(GameCollection.Name)]
public sealed class MissionTests : IDisposable
{
    private readonly LevelWorld w = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards. The static
    /// tracker reference would outlive the world, and the test of an ending without a tracker
    /// relies on there being none, so it is cleared here.
    /// </summary>
    public void Dispose()
    {
        w.Dispose();
        ScoreEnd.instance = null;
    }

    private ScoreEnd Tracker(int sceneScore = 0, float curTime = 30f)
    {
        var o = new SceneObject(w.Runtime, "Missions");
        // Fields are filled in before Add, since adding the component already applies the stored
        // score and flags to them.
        var t = new ScoreEnd
        {
            Score = sceneScore,
            curTime = curTime,
            mission1 = new SceneObject(w.Runtime, "Marker1"),
            mission2 = new SceneObject(w.Runtime, "Marker2"),
            mission3 = new SceneObject(w.Runtime, "Marker3"),
        };
        o.Add(t);
        return t;
    }

    private HappyEnd Ending(int sceneScore = 0)
    {
        var label = new SceneObject(w.Runtime, "ScoreLabel").Add<Label>();
        var zone = new SceneObject(w.Runtime, "Ending");
        return (HappyEnd)zone.Add(new HappyEnd { ScoreText = label, Score1 = sceneScore });
    }

    /// <summary>
    /// Three is the lowest score for the good ending, scene 14: a stored 2 plus mission 3 reaches
    /// it, 2 alone leads to 13, and 5 shows that higher scores count too.
    /// </summary>
    [Theory]
    [InlineData(2, true, 14)]
    [InlineData(2, false, 13)]
    [InlineData(0, false, 13)]
    [InlineData(5, false, 14)]
    public void TheEndingZoneLoadsTheGoodEndingFromAScoreOfThree(int stored, bool finishMission3, int expected)
    {
        w.StartIn(12);
        w.Runtime.Prefs.WriteInt(PrefKeys.MissionScore, stored);
        var tracker = Tracker();
        var ending = Ending();
        if (finishMission3) tracker.ScoreAdd3();
        // Gives the raised score time to reach the ending before the player walks in.
        w.Advance(2);

        w.Enter(ending, w.Player());
        w.Advance();

        Assert.Equal(expected, w.SceneIndex);
    }

    [Fact]
    public void MissionOnePaysOutOnlyOnceItsTimeIsExceeded()
    {
        w.StartIn(3);
        var t = Tracker(curTime: 1f);
        t.ScoreAdd1();
        // Exactly the required 1 s has passed and nothing is paid yet; the two frames below take
        // the time past it.
        w.AdvanceSeconds(1.0f);
        Assert.Equal(0, t.Score);
        Assert.True(t.mission1!.IsActive);

        w.Advance(2);

        Assert.Equal(1, t.Score);
        Assert.False(t.mission1.IsActive);
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.Mission1Done));
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
    }

    [Fact]
    public void EachReportOfMissionTwoIsOnePointAndItsFlagStaysOne()
    {
        // The score counts reports while the flag just says done, so two reports give a score of 2
        // and a flag of 1.
        w.StartIn(3);
        var t = Tracker();
        t.ScoreAdd2();
        w.Advance();
        t.ScoreAdd2();
        w.Advance();

        Assert.Equal(2, t.Score);
        Assert.Equal(1, w.Runtime.Prefs.ReadInt(PrefKeys.Mission2Done));
        Assert.Equal(2, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
    }

    /// <summary>
    /// Covers three cases: a stored 1 hides a visible marker, a stored 0 shows a hidden one, and
    /// mission 3, with no key, stays hidden as placed. No frame is advanced, so this must happen
    /// during Add.
    /// </summary>
    [Fact]
    public void StoredFlagsHideOrShowMarkersAndAbsentOnesLeaveThemAsPlaced()
    {
        w.StartIn(3);
        w.Runtime.Prefs.WriteInt(PrefKeys.Mission1Done, 1);
        w.Runtime.Prefs.WriteInt(PrefKeys.Mission2Done, 0);
        var marker2 = new SceneObject(w.Runtime, "Hidden marker");
        marker2.IsActive = false;
        var o = new SceneObject(w.Runtime, "Missions");
        var t = new ScoreEnd { mission1 = new SceneObject(w.Runtime, "M1"), mission2 = marker2, mission3 = new SceneObject(w.Runtime, "M3") };
        t.mission3.IsActive = false;
        o.Add(t);

        Assert.False(t.mission1.IsActive);
        Assert.True(marker2.IsActive);
        Assert.False(t.mission3.IsActive);
    }

    [Fact]
    public void TheShownScoreFollowsTheTrackerAndTetstRaisesItAtOnce()
    {
        w.StartIn(3);
        w.Runtime.Prefs.WriteInt(PrefKeys.MissionScore, 1);
        // The stored 1 wins over the scene's own 0, and the ending's label shows it before any
        // frame has run.
        var t = Tracker(sceneScore: 0);
        var ending = Ending();
        Assert.Equal(1, t.Score);
        Assert.Equal("1", ending.ScoreText!.text);

        t.Tetst();
        w.Advance();

        Assert.Equal("4", ending.ScoreText.text);
        Assert.Equal(4, w.Runtime.Prefs.ReadInt(PrefKeys.MissionScore));
    }

    [Fact]
    public void DeleteKeyForgetsTheStoredMissionsButNotTheRunningScore()
    {
        w.StartIn(3);
        var t = Tracker();
        t.ScoreAdd2();
        w.Advance();
        t.DeleteKey();

        Assert.False(w.Runtime.Prefs.Contains(PrefKeys.Mission2Done));
        Assert.False(w.Runtime.Prefs.Contains(PrefKeys.MissionScore));
        Assert.Equal(1, t.Score);
    }

    /// <summary>
    /// Five frames pass but a single log line is expected, so the missing tracker must not be
    /// reported every frame.
    /// </summary>
    [Fact]
    public void AnEndingWithoutAnyTrackerKeepsItsScoreAndLogsOnce()
    {
        w.StartIn(3);
        var ending = Ending(sceneScore: 3);
        w.Advance(5);

        Assert.Equal(3, ending.Score1);
        Assert.Single(w.Runtime.Log.Lines, l => l.Text.Contains("no ScoreEnd was created"));
    }

    [Fact]
    public void AnEndingInALaterSceneReadsTheScoreTheLastTrackerHeld()
    {
        w.StartIn(3);
        // Nothing is stored yet, so the scene's score of 2 stands and mission 3 makes it 3. The
        // new ending starts from 0, so its 3 can come only from the earlier scene.
        var t = Tracker(sceneScore: 2);
        t.ScoreAdd3();
        w.Advance();
        w.StartIn(4);
        Assert.False(t.IsAlive);

        var ending = Ending();
        w.Advance();

        Assert.Equal(3, ending.Score1);
    }
}
