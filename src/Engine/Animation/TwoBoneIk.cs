using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Places the end of a two-bone limb (upper arm, forearm, hand) at a goal by turning the upper
/// bone and bending the middle joint in the limb's current plane, as far as the limb reaches.
/// </summary>
public static class TwoBoneIk
{
    private const float Epsilon = 1e-4f;

    /// <summary>
    /// Moves <paramref name="end"/> towards <paramref name="goalPosition"/> by <paramref name="positionWeight"/> (0..1)
    /// and turns it towards <paramref name="goalRotation"/> by <paramref name="rotationWeight"/> (0..1).
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goalPosition, float positionWeight, Quaternion goalRotation, float rotationWeight)
    {
        positionWeight = Math.Clamp(positionWeight, 0f, 1f);
        rotationWeight = Math.Clamp(rotationWeight, 0f, 1f);
        if (positionWeight > 0f) Reach(upper, lower, end, goalPosition, positionWeight);
        if (rotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, goalRotation, rotationWeight);
    }

    private static void Reach(Transform upper, Transform lower, Transform end, Vector3 goal, float weight)
    {
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        Vector3 target = Vector3.Lerp(c, goal, weight);
        float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
        if (lab < Epsilon || lcb < Epsilon) return;
        float lat = Math.Clamp(Vector3.Distance(a, target), Epsilon, lab + lcb - Epsilon);

        // The plane of the limb; a straight limb bends in the plane that holds the target.
        var axis = Vector3.Cross(c - a, b - a);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(c - a, target - a);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(c - a, MathF.Abs(Vector3.Normalize(c - a).Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        axis = Vector3.Normalize(axis);

        // Upper joint: open the angle between the upper bone and the shoulder-to-hand line.
        float upperNow = Angle(c - a, b - a);
        float upperWanted = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        upper.Rotation = Quaternion.CreateFromAxisAngle(axis, upperWanted - upperNow) * upper.Rotation;

        // Middle joint: bend until the hand is the wanted distance from the shoulder.
        float middleNow = Angle(upper.Position - lower.Position, end.Position - lower.Position);
        float middleWanted = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));
        var before = lower.Rotation;
        lower.Rotation = Quaternion.CreateFromAxisAngle(axis, middleWanted - middleNow) * before;
        float errorPlus = MathF.Abs(Vector3.Distance(upper.Position, end.Position) - lat);
        lower.Rotation = Quaternion.CreateFromAxisAngle(axis, middleNow - middleWanted) * before;
        float errorMinus = MathF.Abs(Vector3.Distance(upper.Position, end.Position) - lat);
        if (errorPlus < errorMinus) lower.Rotation = Quaternion.CreateFromAxisAngle(axis, middleWanted - middleNow) * before;

        // Finally swing the whole limb so the hand lies on the line to the target.
        upper.Rotation = FromTo(end.Position - upper.Position, target - upper.Position) * upper.Rotation;
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float lu = u.Length(), lv = v.Length();
        if (lu < Epsilon || lv < Epsilon) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / (lu * lv), -1f, 1f));
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        float dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var ortho = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(ortho), MathF.PI);
        }
        var axis = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
