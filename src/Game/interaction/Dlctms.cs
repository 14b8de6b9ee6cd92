using Engine.Core;
using Engine.UI;

namespace Game.Interaction;

/// <summary>
/// A bar that loses <see cref="timegg"/> of its fill in every 60 Hz frame (a longer or shorter frame
/// takes its share, so the bar empties in the same time at any frame rate) and reveals
/// <see cref="cube"/> once it is empty. A rate of 0 never empties it; a negative one fills it up.
/// </summary>
public sealed class Dlctms : Behaviour
{
    /// <summary>Shown when the bar is empty.</summary>
    public SceneObject? cube;

    /// <summary>The bar; its fill amount stays within 0..1.</summary>
    public Image? img;

    /// <summary>Fill amount removed in a 60 Hz frame.</summary>
    public float timegg;

    private bool reportedNoBar;

    protected override void Frame()
    {
        if (img == null)
        {
            if (!reportedNoBar) Runtime.Log.Error($"Dlctms on '{Owner.Transform.Path}': img is not set; the bar does not run.");
            reportedNoBar = true;
            return;
        }
        img.fillAmount -= timegg * Time.ReferenceFrames;
        if (img.fillAmount <= 0f) cube?.IsActive = true;
    }
}
