using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a perspective camera can see, as planes through its eye, for throwing away objects that lie
/// wholly outside before they are drawn. Built per frame from the camera's pose and lens; tests a
/// bounding sphere. Conservative: a sphere that touches the view is kept.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 eye, forward, top, bottom, left, right;
    private readonly float near, far;

    /// <summary>The view of a camera at <paramref name="eye"/> looking along <paramref name="forward"/> with <paramref name="up"/>, a vertical field of view in degrees and width over height.</summary>
    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        var u = Vector3.Normalize(up - this.forward * Vector3.Dot(up, this.forward));
        var r = Vector3.Cross(u, this.forward);
        float a = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f;
        float h = MathF.Atan(MathF.Tan(a) * MathF.Max(aspect, 0.01f));
        // Outward normals of the four side planes, all through the eye.
        top = u * MathF.Cos(a) - this.forward * MathF.Sin(a);
        bottom = -u * MathF.Cos(a) - this.forward * MathF.Sin(a);
        right = r * MathF.Cos(h) - this.forward * MathF.Sin(h);
        left = -r * MathF.Cos(h) - this.forward * MathF.Sin(h);
        near = nearClip;
        far = farClip;
    }

    /// <summary>False when a sphere of <paramref name="radius"/> metres at <paramref name="centre"/> lies wholly outside the view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var p = centre - eye;
        float along = Vector3.Dot(p, forward);
        if (along < near - radius || along > far + radius) return false;
        return Vector3.Dot(p, top) <= radius && Vector3.Dot(p, bottom) <= radius &&
               Vector3.Dot(p, left) <= radius && Vector3.Dot(p, right) <= radius;
    }
}
