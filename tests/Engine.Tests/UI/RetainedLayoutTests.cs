/*
 * Checks that the UI keeps its element list and layout between frames and refreshes them only as
 * far as a change demands. The Rebuilds counter tells a full walk of the canvases from a mere new
 * layout, and the resulting rectangles show that the cheaper path still gives correct places.
 * Changes to visibility, parents or components need a walk; moves and resizes do not.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RetainedLayoutTests
{
    [Fact]
    public void The_element_list_is_walked_again_only_when_something_goes_live_or_dormant_or_changes_parents()
    {
        using var w = new UiWorld();
        var panel = w.Element("Panel", 100, 100, 400, 200);
        panel.Add<Image>();
        var child = w.Element("Child", 10, 10, 50, 50, panel);
        child.Add<Image>();
        var other = w.Element("Other", 600, 100, 100, 100);
        w.Frames();
        var ui = w.Runtime.Ui();
        // Taken after the first frame, so that the walk caused by building the scene is not
        // counted.
        int walks = ui.Rebuilds;
        w.Frames(5);
        panel.Transform.LocalPosition = new Vector3(120, 100, 0);
        panel.Get<UiRect>()!.size = new Vector2(300, 200);
        w.Frames(2);
        Assert.True(walks == ui.Rebuilds, "moving and resizing lays out again without walking the canvases");
        // The steps build on one another, so their order matters. Counts cover the drawing
        // components that are live: the panel and child images make 2, hiding the child leaves 1,
        // and the label makes 3.
        var steps = new (string Name, Action Change, int ElementsAfter)[]
        {
            ("child hidden", () => child.IsActive = false, 1),
            ("child shown", () => child.IsActive = true, 2),
            ("image disabled", () => child.Get<Image>()!.Enabled = false, 1),
            ("image enabled", () => child.Get<Image>()!.Enabled = true, 2),
            ("child moved to another parent", () => child.Transform.SetParent(other.Transform, keepWorld: false), 2),
            ("element added", () => other.Add<Label>(), 3),
        };
        foreach (var (name, change, count) in steps)
        {
            int before = ui.Rebuilds;
            change();
            w.Frames();
            Assert.True(ui.Rebuilds > before, $"{name}: the canvases were walked again");
            Assert.True(count == ui.Elements.Count, $"{name}: {ui.Elements.Count} elements listed, expected {count}");
        }
        // With keepWorld false the child keeps its local (10, 10), now measured from the new
        // parent at (600, 100).
        Assert.Equal(new ScreenRect(610, 110, 50, 50), child.Get<Image>()!.ScreenRect);
    }

    [Fact]
    public void Children_follow_a_moved_parent_and_everything_follows_a_resized_screen()
    {
        using var w = new UiWorld();
        var panel = w.Element("Panel", 100, 100, 400, 200);
        var deep = panel;
        // Six levels each add 10 to both coordinates, so the last starts at 100 + 60 = 160. Its
        // size is 300 - 5 x 40 = 100 by 150 - 5 x 20 = 50.
        for (int i = 0; i < 6; i++) deep = w.Element("Level" + i, 10, 10, 300 - i * 40, 150 - i * 20, deep);
        var image = deep.Add<Image>();
        w.Frames();
        Assert.Equal(new ScreenRect(160, 160, 100, 50), image.ScreenRect);
        panel.Transform.LocalPosition = new Vector3(200, 300, 0);
        w.Frames();
        Assert.Equal(new ScreenRect(260, 360, 100, 50), image.ScreenRect);
        Assert.Equal(image.ScreenRect, Assert.Single(w.Runtime.Ui().DrawList.Commands.ToArray()).Rect);
        w.Runtime.Graphics().SetHeadlessScreenSize(2560, 1440);
        w.Frames();
        // Doubling the screen in both directions doubles the canvas scale, and with it both
        // position and size.
        Assert.Equal(new ScreenRect(520, 720, 200, 100), image.ScreenRect);
    }

    [Fact]
    public void A_rect_changed_in_code_reads_its_new_place_at_once()
    {
        using var w = new UiWorld();
        var rect = w.Element("Box", 100, 100, 50, 50).Get<UiRect>()!;
        w.Frames();
        // No frame runs between these writes and the reads, so ScreenRect must not return the
        // place cached by the last frame.
        rect.offset = new Vector2(300, 200);
        Assert.Equal(new ScreenRect(300, 200, 50, 50), rect.ScreenRect);
        rect.anchorFrom = rect.anchorTo = Vector2.One;
        // Both anchors now sit at the far corner of the 1280 x 720 screen, so the offset counts
        // from there: 1280 + 300 and 720 + 200.
        Assert.Equal(new ScreenRect(1580, 920, 50, 50), rect.ScreenRect);
    }

    [Fact]
    public void An_element_moved_under_another_canvas_takes_that_canvas_s_scale_and_place_in_the_drawing()
    {
        using var w = new UiWorld();
        var front = w.World.Object("Front");
        var canvas = front.Add<Canvas>();
        canvas.sortOrder = 1;
        // Half the screen's 1280 x 720, which gives this canvas a scale of 2.
        canvas.referenceResolution = new Vector2(640, 360);
        var box = w.Element("Box", 10, 10, 20, 20);
        var boxImage = box.Add<Image>();
        boxImage.color = new Color(1, 0, 0);
        // Added after the box on the same canvas, so the box can only come last in the drawing
        // once it has moved to the front canvas.
        w.Add<Image>("Back", 0, 0, 5, 5);
        w.Frames();
        Assert.Equal(new ScreenRect(10, 10, 20, 20), boxImage.ScreenRect);
        box.Transform.SetParent(front.Transform, keepWorld: false);
        w.Frames();
        Assert.Equal(new ScreenRect(20, 20, 40, 40), boxImage.ScreenRect);
        Assert.Equal(new Color(1, 0, 0), w.Runtime.Ui().DrawList.Commands[^1].Color);
    }
}
