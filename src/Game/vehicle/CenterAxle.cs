using System.Numerics;
using Engine.Core;

namespace Game.Vehicle;

/// <summary>
/// Keeps a connecting part (an axle beam between two hubs) half-way between two points and rolls it
/// about its own z axis to the slope between them. Both points are expected to share a parent.
/// </summary>
public sealed class CenterAxle : Behaviour
{
    public Transform PointA = null!;
    public Transform PointB = null!;

    protected override void Frame()
    {
        if (PointA == null || PointB == null) return;
        var a = PointA.Position;
        var b = PointB.Position;
        Transform.Position = a + (b - a) * 0.5f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, Roll(PointB.LocalPosition - PointA.LocalPosition));
    }

    /// <summary>The roll in degrees for the offset <paramref name="d"/> between the points: 0 level, -90 straight up (or no offset), 90 straight down.</summary>
    public static float Roll(Vector3 d)
    {
        float lengths = d.Length();
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(d, Vector3.UnitY) / lengths, -1f, 1f)) * MathUtil.Rad2Deg;
        return angle - 90f;
    }
}
