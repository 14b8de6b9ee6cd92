/*
 * Checks which screen corner OverlayCorner.Choose gives a 170 x 32 overlay on a 1280 x 720 screen.
 * Each case draws rectangles or text into UiDrawLists and passes them with the corner the overlay
 * holds now. That corner is kept while it is free; otherwise the choice moves on to another, and
 * some kinds of drawing do not count as cover.
 */
using Engine.Core;
using Engine.Desktop;
using Engine.UI;

namespace Engine.Tests.Desktop;

public class OverlayCornerTests
{
    private const float W = 1280, H = 720, OverlayW = 170, OverlayH = 32;

    // Rectangles as (x, y, w, h) from the bottom left, y up, like the draw lists'.
    private static readonly ScreenRect PauseButton = new(1192, 640, 64, 56);
    private static readonly ScreenRect HealthBar = new(24, 660, 300, 36);
    /// <summary>
    /// Its lower edge is at y = 70, above a 32-high overlay at the bottom, so the bottom left still
    /// counts as free.
    /// </summary>
    private static readonly ScreenRect Stick = new(70, 70, 180, 180);
    private static readonly ScreenRect ShootButton = new(1070, 60, 150, 150);
    private static readonly ScreenRect LowStrip = new(0, 0, 400, 30);

    /// <summary>
    /// All rows start from the top right. As corners fill up, the expected answers show the order
    /// tried: top left, bottom left, bottom right. In the last row no corner is free, and the one
    /// covered by a mere 10 x 10 square wins.
    /// </summary>
    public static TheoryData<string, ScreenRect[], ScreenCorner> Layouts() => new()
    {
        { "nothing drawn", [], ScreenCorner.TopRight },
        { "the pause button", [PauseButton], ScreenCorner.TopLeft },
        { "pause and health", [PauseButton, HealthBar], ScreenCorner.BottomLeft },
        { "pause, health, a stick above the bottom edge", [PauseButton, HealthBar, Stick], ScreenCorner.BottomLeft },
        { "every corner but the bottom right", [PauseButton, HealthBar, LowStrip], ScreenCorner.BottomRight },
        { "every corner, the bottom right least", [PauseButton, HealthBar, LowStrip, new ScreenRect(1270, 0, 10, 10)], ScreenCorner.BottomRight },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_overlay_takes_the_first_corner_the_interface_leaves_free(string layout, ScreenRect[] drawn, ScreenCorner expected)
    {
        var list = new UiDrawList();
        foreach (var r in drawn) list.Rect(r, Color.White);
        var corner = OverlayCorner.Choose(ScreenCorner.TopRight, W, H, OverlayW, OverlayH, list);
        Assert.True(corner == expected, $"{layout}: {corner}, expected {expected}");
    }

    [Fact]
    public void Backdrops_veils_edge_strips_and_invisible_rectangles_hide_nothing_and_a_free_corner_is_kept()
    {
        var list = new UiDrawList();
        list.Rect(new ScreenRect(0, 0, W, H), new Color(0f, 0f, 0f, 0.5f));
        list.Rect(PauseButton, new Color(1f, 1f, 1f, 0f));
        // Spans the full width from y = 680 to 720, so it lies over both top corners and must
        // still be ignored.
        list.Rect(new ScreenRect(0, H - 40, W, 40), new Color(1f, 0f, 0f, 0.6f)); // a flash along the top edge
        Assert.Equal(ScreenCorner.TopRight, OverlayCorner.Choose(ScreenCorner.TopRight, W, H, OverlayW, OverlayH, list));

        var over = new UiDrawList();
        over.Rect(PauseButton, Color.White);
        // Texts count from the second list as well; the bottom left stays while it is free.
        Assert.Equal(ScreenCorner.BottomLeft, OverlayCorner.Choose(ScreenCorner.BottomLeft, W, H, OverlayW, OverlayH, list, over));
        // The text box covers the bottom left and the pause button the top right, so the top left
        // is the first free corner.
        over.Text(new ScreenRect(8, 8, 300, 40), "hint", 20, Color.White, TextAlignment.Left, false);
        Assert.Equal(ScreenCorner.TopLeft, OverlayCorner.Choose(ScreenCorner.BottomLeft, W, H, OverlayW, OverlayH, list, over));
    }
}
