using System.Globalization;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.State;

namespace Game.Levels;

/// <summary>
/// The ending zone: shows the mission score and, when anything enters it, loads the bad ending
/// (build index 13) for a score under 3 or the good one (build index 14) for 3 or more.
/// </summary>
public sealed class HappyEnd : Behaviour
{
    private const int GoodEndingScore = 3;

    /// <summary>Shows the score.</summary>
    public Label? ScoreText;

    /// <summary>The score as shown and used for the ending choice; the scene's value is the default for the stored one.</summary>
    public int Score1;

    private bool warnedNoTracker;
    private string? shownText;
    private int shownScore;

    protected override void Created()
    {
        Score1 = Runtime.Prefs.ReadInt(PrefKeys.MissionScore, Score1, 0, PrefKeys.MostMissionScore);
        Show();
    }

    protected override void Frame()
    {
        // A tracker from an earlier scene still holds the score that it last had: reading it is intended.
        var tracker = ScoreEnd.instance;
        if (tracker == null)
        {
            if (!warnedNoTracker) Runtime.Log.Error($"HappyEnd on '{Owner.Transform.Path}': no ScoreEnd was created in this or an earlier scene; the score stays {Score1}.");
            warnedNoTracker = true;
            return;
        }
        Score1 = tracker.Score;
        Show();
        Runtime.Prefs.WriteInt(PrefKeys.MissionScore, Score1);
    }

    protected override void TriggerEntered(Collider other) =>
        Runtime.Scenes.LoadScene(Score1 < GoodEndingScore ? SceneCatalogue.EndingBelowThree : SceneCatalogue.EndingThreeOrMore);

    private void Show()
    {
        if (ScoreText == null) return;
        // The same number is not formatted again every frame; a label changed by something else is set back.
        if (shownText == null || shownScore != Score1 || !ReferenceEquals(ScoreText.text, shownText))
        {
            shownText = Score1.ToString(CultureInfo.InvariantCulture);
            shownScore = Score1;
            ScoreText.text = shownText;
        }
    }
}
