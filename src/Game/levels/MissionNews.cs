using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Game.State;

namespace Game.Levels;

/// <summary>
/// Tells the player when a side mission is done: watches the missions' flags in the store ("feedb1" to
/// "feedb3", written by <see cref="ScoreEnd"/>) and, for each that turns to 1 during the visit, shows a
/// toast with the mission's name and the tally of missions done, with a sound.
/// </summary>
public sealed class MissionNews : Behaviour
{
    /// <summary>Missions in the game; the tally counts out of these.</summary>
    public const int MissionCount = 3;

    public Toast? toast;

    /// <summary>The sound of a mission done.</summary>
    public AudioClip? done;

    private readonly bool[] seen = new bool[MissionCount + 1];

    protected override void FirstFrame()
    {
        for (int m = 1; m <= MissionCount; m++) seen[m] = IsDone(m);
    }

    protected override void Frame()
    {
        for (int m = 1; m <= MissionCount; m++)
        {
            if (seen[m] || !IsDone(m)) continue;
            seen[m] = true;
            Announce(m);
        }
    }

    private bool IsDone(int mission) => Runtime.Prefs.ReadFlag(PrefKeys.MissionDone(mission)) == 1;

    private void Announce(int mission)
    {
        if (toast == null) return;
        int score = ScoreEnd.instance is { IsAlive: true } tracker ? tracker.Score : Runtime.Prefs.ReadInt(PrefKeys.MissionScore, 0, 0, PrefKeys.MostMissionScore);
        // Filled by replacing rather than by a format call: a table text with a stray brace must not throw.
        string tally = Toast.Text("mission.tally").Replace("{0}", score.ToString(CultureInfo.CurrentCulture)).Replace("{1}", MissionCount.ToString(CultureInfo.CurrentCulture));
        toast.Show(Toast.Text("mission.done"), Toast.Text("mission." + mission.ToString(CultureInfo.InvariantCulture)) + "\n" + tally, done);
    }
}
