using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Levels;

/// <summary>
/// An arrow at the left or right edge of the screen, pointing the way to turn, while the objective
/// marker cannot show its target: the target is behind the view or past the screen's side. The marker
/// itself shows nothing then, and a player who turned away would be left with the objective's words
/// alone. The arrow reads the marker's own target, player and camera, and goes with the marker.
/// </summary>
public sealed class MarkerEdgeArrow : Behaviour
{
    private const string LeftArrow = "←", RightArrow = "→";

    /// <summary>The marker whose target the arrow leads to.</summary>
    public Waypoint? marker;

    /// <summary>How far in from the screen's edge the arrow's middle stands, pixels.</summary>
    public float margin = 48f;

    private Label? arrow;
    private UiRect? rect;

    protected override void FirstFrame()
    {
        arrow = Get<Label>();
        rect = Get<UiRect>();
    }

    protected override void Frame()
    {
        if (arrow == null) return;
        int side = SideToShow();
        arrow.Enabled = side != 0;
        if (side == 0) return;
        arrow.text = side < 0 ? LeftArrow : RightArrow;
        var graphics = Runtime.Graphics();
        rect?.PlaceOriginAt(new Vector3(side < 0 ? margin : graphics.ScreenWidth - margin, graphics.ScreenHeight / 2f, 0f));
    }

    /// <summary>-1 for an arrow on the left, +1 on the right, 0 for none (the marker shows the target, or shows nothing at all).</summary>
    private int SideToShow()
    {
        // The marker gone (reached) or off the screen (the dead view) takes the arrow with it.
        if (marker is not { IsAlive: true, IsLive: true }) return 0;
        if (marker.target is not { } target || !target.Owner.IsAlive) return 0;
        if (marker.player is not { } player || !player.Owner.IsAlive) return 0;
        var view = marker.cam != null && marker.cam.IsLive ? marker.cam : Runtime.Graphics().MainCamera;
        if (view == null) return 0;
        var eye = view.Transform;
        return Side(target.Position - eye.Position, eye.Forward, eye.Right, view.ProjectToScreen(target.Position).X, Runtime.Graphics().ScreenWidth);
    }

    /// <summary>
    /// The arrow's side for a target <paramref name="toTarget"/> away from a view looking along
    /// <paramref name="forward"/> with <paramref name="right"/> to its right, whose projection lands at
    /// <paramref name="screenX"/> on a screen <paramref name="screenWidth"/> wide: none while the target
    /// is in front and within the screen's sides, else the side it lies to (a target dead behind: right).
    /// </summary>
    public static int Side(Vector3 toTarget, Vector3 forward, Vector3 right, float screenX, int screenWidth)
    {
        bool inFront = Vector3.Dot(toTarget, forward) > 0f;
        if (inFront && screenX >= 0f && screenX <= screenWidth) return 0;
        return Vector3.Dot(toTarget, right) < 0f ? -1 : 1;
    }
}
