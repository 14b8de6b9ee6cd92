using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Interaction;

namespace Game.Levels;

/// <summary>
/// An objective marker that never leaves the screen: its icon follows the target's place on the screen
/// (seen by the main camera), pinned inside the screen's edges, and jumps to the opposite edge when the
/// target is behind the viewer, whose position and forward are this object's. The label shows the
/// distance in whole metres ("7m"). It never removes itself, and leaves the screen when its player goes.
/// Where markers line up on the screen, the later one stands above (<see cref="MarkerSpacing"/>).
/// </summary>
public sealed class MissionWaypoint : Behaviour
{
    private const string MetreSuffix = "m";

    /// <summary>The icon that is moved.</summary>
    public Image? img;

    /// <summary>The objective.</summary>
    public Transform? target;

    /// <summary>The distance label.</summary>
    public Label? meter;

    /// <summary>Added to the objective's position before it is projected, metres.</summary>
    public Vector3 offset;

    private readonly NumberText distanceShown = new();
    private bool reportedMissing;

    protected override void Frame()
    {
        var camera = Runtime.Graphics().MainCamera;
        if (img == null || target == null || !target.Owner.IsAlive || camera == null)
        {
            ReportMissing(img == null ? "img is not set" : target == null || !target.Owner.IsAlive ? "target is not set" : "there is no camera");
            return;
        }
        var graphics = Runtime.Graphics();
        var edges = Edges(img.PixelRect.Size, graphics.ScreenWidth, graphics.ScreenHeight);
        var projected = camera.ProjectToScreen(target.Position + offset);
        bool behind = Vector3.Dot(target.Position - Transform.Position, Transform.Forward) < 0f;
        var p = Pin(new Vector2(projected.X, projected.Y), behind, edges, graphics.ScreenWidth);
        var rect = img.Get<UiRect>();
        if (rect == null) ReportMissing("img has no UiRect");
        else MarkerSpacing.ThisFrame(Runtime).Place(rect, meter?.Get<UiRect>(), new Vector3(p.X, p.Y, 0f));

        int metres = (int)Vector3.Distance(target.Position, Transform.Position);
        distanceShown.ShowWhole(meter, metres, MetreSuffix);
    }

    /// <summary>The marker measures from the player it sits on: when the player goes (at death), the icon and the label leave the screen with it instead of floating over the dead view.</summary>
    protected override void Destroyed()
    {
        if (img is { IsAlive: true }) img.Enabled = false;
        if (meter is { IsAlive: true }) meter.Enabled = false;
    }

    /// <summary>The limits of the icon's centre: half its size in from each edge of a screen of <paramref name="screenWidth"/> by <paramref name="screenHeight"/> pixels.</summary>
    public static (float MinX, float MaxX, float MinY, float MaxY) Edges(Vector2 iconSize, int screenWidth, int screenHeight)
    {
        float minX = iconSize.X / 2f, minY = iconSize.Y / 2f;
        return (minX, screenWidth - minX, minY, screenHeight - minY);
    }

    /// <summary>
    /// Where the icon goes for the projection <paramref name="p"/>: a point behind the viewer projects
    /// mirrored, so it jumps to the edge opposite its projection; then it is clamped inside the edges.
    /// </summary>
    public static Vector2 Pin(Vector2 p, bool behind, (float MinX, float MaxX, float MinY, float MaxY) edges, int screenWidth)
    {
        if (behind) p.X = p.X < screenWidth / 2 ? edges.MaxX : edges.MinX;
        // Below the minimum takes the minimum; otherwise above the maximum takes the maximum.
        if (p.X < edges.MinX) p.X = edges.MinX; else if (p.X > edges.MaxX) p.X = edges.MaxX;
        if (p.Y < edges.MinY) p.Y = edges.MinY; else if (p.Y > edges.MaxY) p.Y = edges.MaxY;
        return p;
    }

    private void ReportMissing(string what)
    {
        if (!reportedMissing) Runtime.Log.Error($"MissionWaypoint on '{Owner.Transform.Path}': {what}; the marker stands still.");
        reportedMissing = true;
    }
}
