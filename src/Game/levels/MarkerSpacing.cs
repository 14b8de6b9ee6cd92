using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Levels;

/// <summary>
/// Keeps the objective markers readable where their targets line up on the screen: the markers placed
/// this frame note where they stand (icon and distance label together), and a marker that would cover
/// one placed before it is lifted just clear of it. A few rectangles a frame, no allocation once warm.
/// </summary>
public sealed class MarkerSpacing
{
    /// <summary>Screen pixels kept between two lifted markers.</summary>
    public const float Gap = 2f;

    // One record a running game (tests run several at once).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, MarkerSpacing> ByRuntime = new();

    private readonly List<ScreenRect> taken = new();
    private long frame = -1;

    /// <summary>The markers' record for <paramref name="runtime"/>'s current frame (emptied when a new frame starts).</summary>
    public static MarkerSpacing ThisFrame(Runtime runtime)
    {
        var s = ByRuntime.GetValue(runtime, static _ => new MarkerSpacing());
        if (s.frame != runtime.Time.FrameCount)
        {
            s.frame = runtime.Time.FrameCount;
            s.taken.Clear();
        }
        return s;
    }

    /// <summary>
    /// Places <paramref name="icon"/> with its origin at <paramref name="at"/> (screen pixels, y up), lifted
    /// as far as it must be to keep it and <paramref name="label"/> clear of the markers placed before it
    /// this frame, and notes where they stand.
    /// </summary>
    public void Place(UiRect icon, UiRect? label, Vector3 at)
    {
        icon.PlaceOriginAt(at);
        var box = Box(icon, label);
        float lift = Lift(taken, box, Gap);
        if (lift != 0f) icon.PlaceOriginAt(at + new Vector3(0f, lift, 0f));
        taken.Add(box with { Y = box.Y + lift });
    }

    /// <summary>How far up <paramref name="box"/> must go to cover none of <paramref name="taken"/>, leaving <paramref name="gap"/> pixels.</summary>
    public static float Lift(IReadOnlyList<ScreenRect> taken, ScreenRect box, float gap)
    {
        float lift = 0f;
        // Each pass clears the box of one marker it covers; lifted past it, it may meet one higher up.
        for (int pass = 0; pass <= taken.Count; pass++)
        {
            var at = box with { Y = box.Y + lift };
            int hit = -1;
            for (int i = 0; i < taken.Count && hit < 0; i++)
                if (Overlap(at, taken[i])) hit = i;
            if (hit < 0) return lift;
            lift = taken[hit].Top + gap - box.Y;
        }
        return lift;
    }

    // The icon where it was just placed, and the label where it will be laid out on it.
    private static ScreenRect Box(UiRect icon, UiRect? label)
    {
        var i = icon.ScreenRect;
        if (label == null || !label.Owner.IsActiveInTree) return i;
        var l = label.Layout(i, icon.Canvas?.ScaleFactor ?? 1f);
        float x = MathF.Min(i.X, l.X), y = MathF.Min(i.Y, l.Y);
        return new ScreenRect(x, y, MathF.Max(i.Right, l.Right) - x, MathF.Max(i.Top, l.Top) - y);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
}
