using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Perspective projection between world points and screen pixels (origin bottom left, y up). Pure functions.</summary>
public static class Projection
{
    /// <summary>Screen x, y in pixels and depth in metres of <paramref name="world"/> seen from a camera at <paramref name="eye"/>.</summary>
    public static Vector3 WorldToScreen(Vector3 world, Vector3 eye, Quaternion rotation, float fovDegrees, Vector2 screen)
    {
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(rotation));
        float depth = local.Z;
        float tanHalf = MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        float aspect = screen.X / screen.Y;
        // Depth 0 has no projection; a tiny depth keeps the result finite.
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X / (z * tanHalf * aspect);
        float ndcY = local.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (ndcY + 1f) * 0.5f * screen.Y, depth);
    }

    /// <summary>The ray through <paramref name="pixel"/>, starting <paramref name="near"/> metres in front of the eye (measured along the view axis).</summary>
    public static ViewRay ScreenToRay(Vector2 pixel, Vector3 eye, Quaternion rotation, float fovDegrees, float near, Vector2 screen)
    {
        float tanHalf = MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        float aspect = screen.X / screen.Y;
        float ndcX = pixel.X / screen.X * 2f - 1f;
        float ndcY = pixel.Y / screen.Y * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = eye + Vector3.Transform(local * near, rotation);
        return new ViewRay(origin, dir);
    }
}
