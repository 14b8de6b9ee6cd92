using System.Numerics;
using Engine.Core;

namespace Game.Menus;

/// <summary>
/// Turns the menu's camera slowly round a point of the world behind the panels, on unscaled time so it
/// moves while the game is paused as well.
/// </summary>
public sealed class BackdropCamera : Behaviour
{
    /// <summary>The point looked at, world metres.</summary>
    public Vector3 target = new(0, 1, 0);

    /// <summary>Distance from the target, metres.</summary>
    public float radius = 14f;

    /// <summary>Height above the target, metres.</summary>
    public float height = 3f;

    /// <summary>Degrees a second round the target.</summary>
    public float degreesPerSecond = 3f;

    /// <summary>Angle at the start, degrees.</summary>
    public float startAngle;

    private float angle;

    protected override void FirstFrame()
    {
        angle = startAngle;
        Place();
    }

    protected override void Frame()
    {
        angle = (angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        float a = angle * MathF.PI / 180f;
        var at = target + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        Transform.Position = at;
        Transform.Rotation = LookRotation(target - at);
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="direction"/>, with y up.</summary>
    internal static Quaternion LookRotation(Vector3 direction)
    {
        var f = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
