using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) with its up (+y). The main camera is
/// the live camera tagged <see cref="MainCameraTag"/>, else the first live camera. Projections use the
/// screen size of the runtime's graphics module and the values of the moment they are called.
/// </summary>
public class Camera : Component
{
    /// <summary>Tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, degrees (1..179).</summary>
    [ContentRange(1, 179)] public float fieldOfView = 60f;

    /// <summary>Nearest drawn distance, metres.</summary>
    [ContentRange(0.0001, 10_000)] public float nearClip = 0.1f;

    /// <summary>Farthest drawn distance, metres.</summary>
    [ContentRange(0.001, 1e7)] public float farClip = 1000f;

    /// <summary>Cameras with a higher depth draw later (over lower ones).</summary>
    [ContentRange(-1000, 1000)] public int depth;

    protected internal override void BecameLive() => Runtime.GraphicsModule.Cameras.Add(this);

    protected internal override void BecameDormant() => Runtime.GraphicsModule.Cameras.Remove(this);

    private Vector2 ScreenSize()
    {
        var g = Runtime.GraphicsModule;
        return new Vector2(g.ScreenWidth, g.ScreenHeight);
    }

    /// <summary>
    /// Screen pixels of a world point: x from the left, y from the bottom, z the depth in metres in
    /// front of the camera (negative for points behind it, whose x and y are then mirrored).
    /// </summary>
    public Vector3 ProjectToScreen(Vector3 world) => Projection.WorldToScreen(world, Transform.Position, Transform.Rotation, fieldOfView, ScreenSize());

    /// <summary>The ray from the camera through screen pixel <paramref name="screen"/> (x from the left, y from the bottom).</summary>
    public ViewRay RayThroughPixel(Vector2 screen) => Projection.ScreenToRay(screen, Transform.Position, Transform.Rotation, fieldOfView, nearClip, ScreenSize());

    /// <summary>The world point at screen pixel (x, y) and depth z metres in front of the camera; the inverse of <see cref="ProjectToScreen"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = Projection.ScreenToRay(new Vector2(screen.X, screen.Y), Transform.Position, Transform.Rotation, fieldOfView, 0f, ScreenSize());
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        return Transform.Position + ray.Direction * (screen.Z / along);
    }
}
