using Engine.UI;

namespace Engine.Desktop;

/// <summary>A corner of the screen.</summary>
public enum ScreenCorner { TopRight, TopLeft, BottomLeft, BottomRight }

/// <summary>
/// Where a small debug overlay (the frame times) goes: a corner that nothing of the interface draws
/// in, so it never hides a pause button, a timer bar or a health bar. Rectangles are screen pixels,
/// y up, as in the interface's draw lists. Allocates nothing.
/// </summary>
public static class OverlayCorner
{
    /// <summary>Gap between the overlay and the screen's edges, pixels.</summary>
    public const float Margin = 8f;

    // Backdrops, veils and the shade of a view cover most of the screen: they are the picture, not
    // something the overlay would hide.
    private const float BackdropShare = 0.4f, SpanShare = 0.9f;

    private static readonly ScreenCorner[] preference = [ScreenCorner.TopRight, ScreenCorner.TopLeft, ScreenCorner.BottomLeft, ScreenCorner.BottomRight];

    /// <summary>The overlay's rectangle in <paramref name="corner"/> of a <paramref name="screenWidth"/> by <paramref name="screenHeight"/> screen.</summary>
    public static ScreenRect Place(ScreenCorner corner, float screenWidth, float screenHeight, float width, float height)
    {
        float left = Margin, right = screenWidth - Margin - width;
        float bottom = Margin, top = screenHeight - Margin - height;
        return corner switch
        {
            ScreenCorner.TopLeft => new ScreenRect(left, top, width, height),
            ScreenCorner.BottomLeft => new ScreenRect(left, bottom, width, height),
            ScreenCorner.BottomRight => new ScreenRect(right, bottom, width, height),
            _ => new ScreenRect(right, top, width, height),
        };
    }

    /// <summary>
    /// The corner for an overlay of <paramref name="width"/> by <paramref name="height"/> pixels over
    /// what <paramref name="lists"/> draw: <paramref name="current"/> while it stays free (the overlay
    /// does not wander as the interface changes), else the first free one of top right, top left,
    /// bottom left, bottom right; when none is free, the one least covered.
    /// </summary>
    public static ScreenCorner Choose(ScreenCorner current, float screenWidth, float screenHeight, float width, float height, params ReadOnlySpan<UiDrawList> lists)
    {
        if (Covered(Place(current, screenWidth, screenHeight, width, height), screenWidth, screenHeight, lists) == 0f) return current;
        var best = current;
        float bestCover = float.MaxValue;
        foreach (var corner in preference)
        {
            float cover = Covered(Place(corner, screenWidth, screenHeight, width, height), screenWidth, screenHeight, lists);
            if (cover == 0f) return corner;
            if (cover < bestCover) { bestCover = cover; best = corner; }
        }
        return best;
    }

    /// <summary>The area of <paramref name="spot"/> that the lists' visible commands draw over, square pixels.</summary>
    public static float Covered(ScreenRect spot, float screenWidth, float screenHeight, ReadOnlySpan<UiDrawList> lists)
    {
        float screenArea = screenWidth * screenHeight;
        float covered = 0f;
        foreach (var list in lists)
            foreach (ref readonly var c in list.Commands)
            {
                if (c.Color.A <= 0.01f || c.Rect.Width * c.Rect.Height > screenArea * BackdropShare) continue;
                // A strip along a whole edge (a flash of the screen's rim) frames the picture; it holds no corner.
                if (c.Rect.Width >= screenWidth * SpanShare || c.Rect.Height >= screenHeight * SpanShare) continue;
                covered += Overlap(spot, c.Rect);
            }
        return covered;
    }

    private static float Overlap(ScreenRect a, ScreenRect b)
    {
        float w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Top, b.Top) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
