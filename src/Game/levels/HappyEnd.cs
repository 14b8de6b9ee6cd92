using Engine.Core;
using Engine.UI;

namespace Game.Levels;

/// <summary>
/// The ending zone and its shown mission score, which the ad-gated unlock reads. For now it holds
/// the score as the scene sets it; the score updates and the choice between the two endings come
/// with the missions work.
/// </summary>
public sealed class HappyEnd : Behaviour
{
    /// <summary>Shows the score.</summary>
    public Label? ScoreText;

    /// <summary>The mission score as shown and used for the ending choice.</summary>
    public int Score1;
}
