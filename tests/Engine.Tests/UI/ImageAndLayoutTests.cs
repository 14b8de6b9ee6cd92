/*
 * Checks how images draw their fill and how canvases and rectangles work out their screen
 * positions. Each test builds a fresh UiWorld, sets properties in code, and compares what comes
 * back with numbers worked out by hand. The fill drawing tests must run a frame before reading the
 * draw list, while the layout and clamping tests read the property straight after setting it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageAndLayoutTests
{
    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so a plain min/max clamp
    /// could let it through; it has to read back as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_limited_to_zero_to_one(float written, float read)
    {
        using var w = new UiWorld();
        var img = w.Add<Image>("Bar", 0, 0, 100, 10);
        img.fillAmount = written;
        Assert.Equal(read, img.fillAmount);
    }

    /// <summary>
    /// A quarter of the 200 x 40 image is 50 wide or 10 high. Origin 1 keeps the far end, so x
    /// becomes 100 + 200 - 50 = 250, or y becomes 100 + 40 - 10 = 130.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100f, 100f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 250f, 100f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 100f, 100f, 200f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 100f, 130f, 200f, 10f)]
    public void A_filled_image_draws_only_its_share(FillMethod method, int origin, float x, float y, float width, float height)
    {
        using var w = new UiWorld();
        var img = w.Add<Image>("Bar", 100, 100, 200, 40);
        img.imageType = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.25f;
        w.Frames();
        var cmd = Assert.Single(w.Runtime.Ui().DrawList.Commands.ToArray());
        Assert.True(cmd.Rect == new ScreenRect(x, y, width, height), $"{method} origin {origin}: drew {cmd.Rect}");
    }

    [Fact]
    public void A_radial_fill_is_drawn_as_a_share_of_a_turn_and_an_empty_one_not_at_all()
    {
        using var w = new UiWorld();
        var img = w.Add<Image>("Gauge", 0, 0, 100, 100);
        img.imageType = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = 0.7f;
        w.Frames();
        var cmd = Assert.Single(w.Runtime.Ui().DrawList.Commands.ToArray());
        Assert.Equal((UiDrawKind.RadialFill, 0.7f), (cmd.Kind, cmd.Amount));
        // An amount of zero must leave no command at all, not a command with a zero share.
        img.fillAmount = 0f;
        w.Frames();
        Assert.Equal(0, w.Runtime.Ui().DrawList.Count);
    }

    /// <summary>
    /// The balance picks between the width and height ratios. For 1280 x 1440 against 1280 x 720
    /// these are 1 and 2, and a balance of 1 takes the height's 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 0.5f, 2f)]
    [InlineData(1920, 1080, 1280, 720, 0f, 1.5f)]
    [InlineData(1280, 1440, 1280, 720, 1f, 2f)]
    public void The_canvas_scales_from_its_reference_resolution(int sw, int sh, float rw, float rh, float match, float scale)
    {
        using var w = new UiWorld();
        w.Runtime.Graphics().SetHeadlessScreenSize(sw, sh);
        var canvas = w.Canvas.Get<Canvas>()!;
        canvas.referenceResolution = new Vector2(rw, rh);
        canvas.widthHeightBalance = match;
        Assert.Equal(scale, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_pivot_places_the_rectangle()
    {
        using var w = new UiWorld();
        var panel = w.Element("Panel", 100, 100, 400, 200);
        var child = w.Element("Child", 0, 0, 0, 0, panel).Get<UiRect>()!;
        child.anchorFrom = new Vector2(0, 0.5f);
        child.anchorTo = new Vector2(1, 1);
        child.size = new Vector2(-20, 0);
        child.origin = new Vector2(0.5f, 0.5f);
        child.offset = new Vector2(0, 10);
        // The anchors span x 100 to 500 and y 200 to 300 of the panel. Size is added to that span,
        // giving 380 x 100, centred on (300, 260) after the offset, so the corner is (110, 210).
        Assert.Equal(new ScreenRect(110, 210, 380, 100), child.ScreenRect);
    }
}
