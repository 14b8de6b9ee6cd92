using System.Numerics;

namespace Engine.UI;

/// <summary>Puts interface elements at screen pixels, for markers that follow points of the world.</summary>
public static class UiPlacement
{
    /// <summary>
    /// Moves <paramref name="rect"/>'s object so that the element's origin point sits at screen pixel
    /// (x, y) of <paramref name="screen"/> (from the bottom left, y up), whatever its anchors and its
    /// canvas's scale; z becomes the object's local depth. Acts at once on the element's screen rectangle.
    /// </summary>
    public static void PlaceOriginAt(this UiRect rect, Vector3 screen)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var now = rect.ScreenRect;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;
        var at = new Vector2(now.X + now.Width * rect.origin.X, now.Y + now.Height * rect.origin.Y);
        var offset = rect.offset + (new Vector2(screen.X, screen.Y) - at) / scale;
        rect.Transform.LocalPosition = new Vector3(offset.X, offset.Y, screen.Z);
    }
}
