using Engine.Core;
using Game.State;

namespace Game.Levels;

/// <summary>
/// The side missions of a scene and the running score. Mission 1 completes after it has run for
/// <see cref="curTime"/> seconds; missions 2 and 3 complete when the scene reports them. Each
/// completed mission is one point, stored under "savescore11", and hides its marker for good.
/// </summary>
public sealed class ScoreEnd : Behaviour
{
    private const float Idle = -1f, Mission1Running = 0f, Mission2Done = 1f, Mission3Done = 2f;

    /// <summary>The most recently created tracker; not cleared when its scene unloads, so a later ending can still read its score.</summary>
    public static ScoreEnd? instance;

    /// <summary>Running score; the scene's value is only the default for the stored one.</summary>
    public int Score;

    public SceneObject? mission1;
    public SceneObject? mission2;
    public SceneObject? mission3;

    /// <summary>Seconds mission 1 must run before it counts as done.</summary>
    public float curTime;

    private float curTime1;

    // Compared for exact equality, as the mission buttons set whole values.
    private float noll = Idle;

    protected override void Created()
    {
        instance = this;
        Score = Runtime.Prefs.ReadInt(PrefKeys.MissionScore, Score, 0, PrefKeys.MostMissionScore);
        RestoreMarker(PrefKeys.Mission1Done, mission1);
        RestoreMarker(PrefKeys.Mission2Done, mission2);
        RestoreMarker(PrefKeys.Mission3Done, mission3);
    }

    /// <summary>Mission 1 starts running.</summary>
    public void ScoreAdd1() => noll = Mission1Running;

    /// <summary>Mission 2 is done: one point on the next frame.</summary>
    public void ScoreAdd2() => noll = Mission2Done;

    /// <summary>Mission 3 is done: one point on the next frame.</summary>
    public void ScoreAdd3() => noll = Mission3Done;

    /// <summary>Adds 3 to the score in memory only.</summary>
    public void Tetst() => Score += 3;

    /// <summary>Forgets the missions and the score in the store; the running scene keeps what it shows.</summary>
    public void DeleteKey()
    {
        Runtime.Prefs.Remove(PrefKeys.Mission3Done);
        Runtime.Prefs.Remove(PrefKeys.Mission2Done);
        Runtime.Prefs.Remove(PrefKeys.Mission1Done);
        Runtime.Prefs.Remove(PrefKeys.MissionScore);
    }

    protected override void Frame()
    {
        if (noll == Mission1Running)
        {
            curTime1 += Time.DeltaTime;
            if (curTime1 > curTime) Complete(mission1, PrefKeys.Mission1Done);
        }
        if (noll == Mission2Done) Complete(mission2, PrefKeys.Mission2Done);
        if (noll == Mission3Done) Complete(mission3, PrefKeys.Mission3Done);
    }

    private void RestoreMarker(string key, SceneObject? marker)
    {
        // Without the key the marker stays as the scene placed it.
        if (!Runtime.Prefs.Contains(key)) return;
        marker?.IsActive = Runtime.Prefs.ReadFlag(key) == 0;
    }

    private void Complete(SceneObject? marker, string flag)
    {
        AwardPoint();
        marker?.IsActive = false;
        Runtime.Prefs.WriteInt(flag, 1);
        Runtime.Prefs.Save();
        noll = Idle;
    }

    private void AwardPoint()
    {
        Score += 1;
        Runtime.Prefs.WriteInt(PrefKeys.MissionScore, Score);
    }
}
