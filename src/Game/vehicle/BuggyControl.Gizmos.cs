using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Vehicle;

// The rig gizmos: a rough body outline and the centre of mass, in the debug overlay (F6) while
// carSetting.showNormalGizmos is set.
public sealed partial class BuggyControl
{
    /// <summary>Colour of the rig gizmos: red at half opacity.</summary>
    public static readonly Color GizmoColor = new(1f, 0f, 0f, 0.5f);

    private void DrawGizmos()
    {
        var overlay = Runtime.GetModule<GraphicsModule>().Gizmos;
        if (!overlay.Visible) return;
        var scale = Transform.WorldScale;
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        overlay.SolidBox(matrix, Vector3.UnitY / 1.5f, new Vector3(2.5f, 2f, 6f), GizmoColor);
        overlay.SolidSphere(matrix, carSetting.shiftCentre / scale.X, 0.2f, GizmoColor);
    }
}
