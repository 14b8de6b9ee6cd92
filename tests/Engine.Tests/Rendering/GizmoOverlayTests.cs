/*
 * Follows the gizmo overlay through one run of a world: hidden at first, shown by F6, emptied
 * after a frame, filled to capacity and hidden again. The steps share one overlay, so their order
 * matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class GizmoOverlayTests
{
    [Fact]
    public void The_overlay_takes_shapes_only_while_shown_keeps_them_one_frame_and_toggles_with_its_key()
    {
        using var w = new WorldBuilder();
        var overlay = w.Runtime.GetModule<GraphicsModule>().Gizmos;
        overlay.SolidBox(Matrix4x4.Identity, Vector3.Zero, Vector3.One, Color.White);
        Assert.Equal(0, overlay.Count);

        w.Runtime.Input().Scripted.PressKey("f6");
        w.Advance(1);
        Assert.True(overlay.Visible);
        var place = Matrix4x4.CreateTranslation(1, 2, 3);
        overlay.SolidBox(place, new Vector3(0, 1, 0), new Vector3(2, 4, 6), Color.White);
        overlay.SolidSphere(place, Vector3.Zero, 0.5f, Color.White);
        Assert.Equal(2, overlay.Count);
        // The box centre (0, 1, 0) is moved by the translation (1, 2, 3) to (1, 3, 3). Below, 0.5
        // along x is scaled by the full size 2, which adds 1.
        Assert.Equal(new Vector3(1, 3, 3), Vector3.Transform(Vector3.Zero, overlay.Shapes[0].Matrix));
        Assert.Equal(new Vector3(2, 3, 3), Vector3.Transform(new Vector3(0.5f, 0, 0), overlay.Shapes[0].Matrix));
        w.Advance(1);
        Assert.Equal(0, overlay.Count);

        // The ten shapes over capacity are dropped without an exception.
        for (int i = 0; i < GizmoOverlay.Capacity + 10; i++) overlay.SolidSphere(place, Vector3.Zero, 1f, Color.White);
        Assert.Equal(GizmoOverlay.Capacity, overlay.Count);

        // The key is released for a frame first, so the next press is a new one and not a key
        // still held.
        w.Runtime.Input().Scripted.ReleaseKey("f6");
        w.Advance(1);
        w.Runtime.Input().Scripted.PressKey("f6");
        w.Advance(1);
        Assert.False(overlay.Visible);
    }
}
