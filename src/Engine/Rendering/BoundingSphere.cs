using System.Numerics;

namespace Engine.Rendering;

/// <summary>A sphere around what a renderer draws, in world space, for culling it against a view and ordering it by distance.</summary>
public readonly record struct BoundingSphere(Vector3 Centre, float Radius)
{
    /// <summary>
    /// The smallest sphere centred on the box's centre that holds the box of <paramref name="halfSize"/>
    /// around <paramref name="centre"/> (in an object's own space) once placed by <paramref name="world"/>,
    /// whatever its rotation, scale or the shear of a stretched parent: the farthest of its corners.
    /// </summary>
    public static BoundingSphere AroundBox(Vector3 centre, Vector3 halfSize, Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13) * halfSize.X;
        var y = new Vector3(world.M21, world.M22, world.M23) * halfSize.Y;
        var z = new Vector3(world.M31, world.M32, world.M33) * halfSize.Z;
        // Opposite corners lie as far from the centre, so four of the eight decide.
        float reach = MathF.Max(MathF.Max((x + y + z).LengthSquared(), (x + y - z).LengthSquared()),
                                MathF.Max((x - y + z).LengthSquared(), (-x + y + z).LengthSquared()));
        return new BoundingSphere(Vector3.Transform(centre, world), MathF.Sqrt(reach));
    }
}
