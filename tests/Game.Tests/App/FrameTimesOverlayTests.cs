/*
 * Loads chapters from the build list headless, lets each draw its interface, and asks
 * OverlayCorner for a corner and a rectangle there. The overlap with both interface draw lists
 * must then be zero. Choosing and measuring use the same window size and overlay size, so the two
 * steps must stay in agreement.
 */
using Engine.Desktop;
using Engine.Rendering;
using Engine.UI;
using Game.Ads;
using Game.Levels;

namespace Game.Tests.App;

/// <summary>The frame-time overlay finds a corner that the chapter's interface leaves free, at any window size.</summary>
[Collection(GameCollection.Name)]
public sealed class FrameTimesOverlayTests
{
    // Wider and taller than "1000 fps  16.7 ms" in the overlay's 20 px font with its padding.
    private const float OverlayW = 190, OverlayH = 32;

    public static TheoryData<int, int, int> ChaptersAndSizes()
    {
        var rows = new TheoryData<int, int, int>();
        for (int chapter = 1; chapter <= 12; chapter++)
        {
            rows.Add(chapter, 1280, 720);
            rows.Add(chapter, 800, 600);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(ChaptersAndSizes))]
    public void The_frame_times_sit_in_a_corner_clear_of_the_chapters_interface(int chapter, int width, int height)
    {
        // Static instances outlive a test's world, so they are cleared before a new one is built.
        levelController.instance = null;
        AddPokaz.instance = null;
        ScoreEnd.instance = null;
        using var w = new GameWorld();
        // The size is set before loading so that the frames run afterwards draw the interface at
        // this size.
        w.Runtime.Graphics().SetHeadlessScreenSize(width, height);
        w.Load(w.Runtime.Scenes.BuildList[chapter]).Frames(5);
        var ui = w.Runtime.Ui();
        var corner = OverlayCorner.Choose(ScreenCorner.TopRight, width, height, OverlayW, OverlayH, ui.DrawList, ui.OverlayList);
        var spot = OverlayCorner.Place(corner, width, height, OverlayW, OverlayH);
        float covered = OverlayCorner.Covered(spot, width, height, [ui.DrawList, ui.OverlayList]);
        Assert.True(covered == 0f, $"chapter {chapter} at {width}x{height}: the overlay in the {corner} corner hides {covered} square pixels of the interface");
    }
}
