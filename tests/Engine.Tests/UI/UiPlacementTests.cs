/*
 * Checks that UiRect.PlaceOriginAt puts the rectangle's origin on a given screen point. The marker
 * sits inside an offset panel under a canvas, so the call has to work back through the parent, the
 * anchors and the canvas scale. The result is read from ScreenRect and not from the inputs that
 * were set.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiPlacementTests : IDisposable
{
    private readonly WorldBuilder world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1280, 720, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 1f, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(800, 600, 0.25f, 1f, 1f, 0.3f)]
    public void TheOriginLandsOnTheScreenPointWhateverTheAnchorsAndScale(int width, int height, float anchorX, float anchorY, float originX, float originY)
    {
        world.Runtime.Graphics().SetHeadlessScreenSize(width, height);
        var canvas = world.Object("Canvas");
        canvas.Add<Canvas>();
        var panel = world.Object("Panel", new Vector3(30, -20, 0), canvas);
        var panelRect = panel.Add<UiRect>();
        panelRect.size = new Vector2(400, 300);
        var marker = world.Object("Marker", new Vector3(-5, 9, 0), panel);
        var rect = marker.Add<UiRect>();
        rect.anchorFrom = rect.anchorTo = new Vector2(anchorX, anchorY);
        rect.origin = new Vector2(originX, originY);
        rect.size = new Vector2(40, 20);

        rect.PlaceOriginAt(new Vector3(123.5f, 456.25f, 7f));

        var r = rect.ScreenRect;
        string at = $"screen {width}x{height}, anchor ({anchorX}, {anchorY}), origin ({originX}, {originY})";
        // ScreenRect gives a corner and a size, so the origin is the corner plus that fraction of
        // the size: origin 0 tests the corner itself, 0.5 the middle.
        Assert.True(MathF.Abs(r.X + r.Width * originX - 123.5f) < 1e-3f, $"{at}: x {r}");
        Assert.True(MathF.Abs(r.Y + r.Height * originY - 456.25f) < 1e-3f, $"{at}: y {r}");
        // Depth is not converted like x and y; the 7 arrives unchanged as the local z.
        Assert.Equal(7f, marker.Transform.LocalPosition.Z);
    }
}
