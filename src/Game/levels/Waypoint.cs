using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Interaction;

namespace Game.Levels;

/// <summary>
/// An objective marker on a screen-space overlay: an icon over the target's place on the screen and
/// its distance from the player ("12.3m"), shown only while the target is in front of the camera. The
/// marker removes itself for good once the player comes closer than <see cref="closeEnoughDist"/>.
/// With no target it stands still. Where markers line up on the screen, the later one stands above (<see cref="MarkerSpacing"/>).
/// </summary>
public sealed class Waypoint : Behaviour
{
    private const string MetreSuffix = "m";

    // The icon on the marker's own object and the first label on it or below, fetched on the first frame.
    private Image? iconImg;
    private Label? distanceText;

    /// <summary>The point distances are measured from.</summary>
    public Transform? player;

    /// <summary>The objective; when unset or destroyed the marker stands still.</summary>
    public Transform? target;

    /// <summary>The camera for the in-front test and the screen projection.</summary>
    public Camera? cam;

    /// <summary>A distance below this, metres, removes the marker.</summary>
    public float closeEnoughDist;

    private readonly NumberText distanceShown = new();
    private bool reportedMissing;

    // The camera the marker projects with this frame.
    private Camera? view;

    protected override void FirstFrame()
    {
        iconImg = Get<Image>();
        distanceText = Owner.FindBelow<Label>();
        // Unfilled in the scene is a content error; a player or camera that goes later (the player's
        // object at death, its camera while driving) is play, not an error.
        if (player == null) ReportMissing("player");
        else if (cam == null) ReportMissing("cam", "the marker follows the live camera");
    }

    protected override void Frame()
    {
        if (target == null || !target.Owner.IsAlive) return;
        if (player == null || !player.Owner.IsAlive) return;
        view = LiveCamera();
        if (view == null) return;
        GetDistance();
        CheckOnScreen();
    }

    /// <summary>The scene's camera while it draws, else whichever camera draws now (the dead view's, the vehicle's).</summary>
    private Camera? LiveCamera() => cam != null && cam.IsLive ? cam : Runtime.Graphics().MainCamera;

    private void GetDistance()
    {
        float d = Vector3.Distance(player!.Position, target!.Position);
        // The platform's current number formatting: "12.3" or "12,3" by the user's culture.
        distanceShown.ShowNumber(distanceText, d, "f1", CultureInfo.CurrentCulture, MetreSuffix);
        // The object goes at the end of the frame, so the on-screen check below still runs once more.
        if (d < closeEnoughDist) Owner.Destroy();
    }

    private void CheckOnScreen()
    {
        var eye = view!.Transform;
        var toTarget = target!.Position - eye.Position;
        var v = toTarget == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(toTarget);
        if (Vector3.Dot(v, eye.Forward) <= 0f)
        {
            ToggleUI(false);
            return;
        }
        ToggleUI(true);
        var rect = Get<UiRect>();
        if (rect == null)
        {
            ReportMissing("a UiRect on the marker");
            return;
        }
        MarkerSpacing.ThisFrame(Runtime).Place(rect, distanceText?.Get<UiRect>(), view.ProjectToScreen(target.Position));
    }

    /// <summary>Enables or disables the icon and the label (not their objects): a hidden marker keeps running.</summary>
    private void ToggleUI(bool _value)
    {
        iconImg?.Enabled = _value;
        distanceText?.Enabled = _value;
    }

    private void ReportMissing(string what, string outcome = "the marker stands still")
    {
        if (!reportedMissing) Runtime.Log.Error($"Waypoint on '{Owner.Transform.Path}': {what} is not set; {outcome}.");
        reportedMissing = true;
    }
}
