using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// One static solid as the bake sees it, in world space: an oriented box (boxes, and capsules by
/// their bounding box), a sphere, or a triangle of a mesh. <see cref="Walkable"/> solids offer their
/// tops as ground; all solids block.
/// </summary>
internal readonly struct NavSolid
{
    public enum Shape : byte { Box, Sphere, Triangle }

    public readonly Shape Kind;
    public readonly bool Walkable;
    public readonly Vector3 Centre;      // box, sphere; first corner of a triangle
    public readonly Quaternion Inverse;  // box: world to box rotation
    public readonly Vector3 Half;        // box: half extents; sphere: radius in X
    public readonly Vector3 B, C;        // triangle: the other corners

    private NavSolid(Shape kind, bool walkable, Vector3 centre, Quaternion inverse, Vector3 half, Vector3 b, Vector3 c)
    {
        Kind = kind; Walkable = walkable; Centre = centre; Inverse = inverse; Half = half; B = b; C = c;
    }

    public static NavSolid Box(Vector3 centre, Quaternion rotation, Vector3 half, bool walkable) =>
        new(Shape.Box, walkable, centre, Quaternion.Inverse(Quaternion.Normalize(rotation)), half, default, default);

    public static NavSolid Sphere(Vector3 centre, float radius, bool walkable) =>
        new(Shape.Sphere, walkable, centre, Quaternion.Identity, new Vector3(radius, 0, 0), default, default);

    public static NavSolid Triangle(Vector3 a, Vector3 b, Vector3 c, bool walkable) =>
        new(Shape.Triangle, walkable, a, Quaternion.Identity, default, b, c);

    /// <summary>World bounds in x and z.</summary>
    public void BoundsXZ(out float minX, out float minZ, out float maxX, out float maxZ)
    {
        switch (Kind)
        {
            case Shape.Sphere:
                minX = Centre.X - Half.X; maxX = Centre.X + Half.X;
                minZ = Centre.Z - Half.X; maxZ = Centre.Z + Half.X;
                return;
            case Shape.Triangle:
                minX = MathF.Min(Centre.X, MathF.Min(B.X, C.X)); maxX = MathF.Max(Centre.X, MathF.Max(B.X, C.X));
                minZ = MathF.Min(Centre.Z, MathF.Min(B.Z, C.Z)); maxZ = MathF.Max(Centre.Z, MathF.Max(B.Z, C.Z));
                return;
            default:
                var rotation = Quaternion.Inverse(Inverse);
                var ax = Vector3.Abs(Vector3.Transform(new Vector3(Half.X, 0, 0), rotation));
                var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, Half.Y, 0), rotation));
                var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, Half.Z), rotation));
                var extent = ax + ay + az;
                minX = Centre.X - extent.X; maxX = Centre.X + extent.X;
                minZ = Centre.Z - extent.Z; maxZ = Centre.Z + extent.Z;
                return;
        }
    }

    /// <summary>
    /// Where the vertical line through (x, z) is inside the solid: from <paramref name="bottom"/> to
    /// <paramref name="top"/>, with the up component of the surface normal at the top. False when the
    /// line misses. A triangle counts as a thin shell under (or, facing down, over) its surface.
    /// </summary>
    public bool Column(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        bottom = top = topNormalY = 0f;
        switch (Kind)
        {
            case Shape.Sphere: return SphereColumn(x, z, out bottom, out top, out topNormalY);
            case Shape.Triangle: return TriangleColumn(x, z, out bottom, out top, out topNormalY);
            default: return BoxColumn(x, z, out bottom, out top, out topNormalY);
        }
    }

    private bool BoxColumn(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        // The line is o + t·up with o at height 0, so t is the height; slab test in the box's frame.
        var o = Vector3.Transform(new Vector3(x, 0f, z) - Centre, Inverse);
        var d = Vector3.Transform(Vector3.UnitY, Inverse);
        float near = float.NegativeInfinity, far = float.PositiveInfinity, exitAxisUp = 1f;
        bottom = top = topNormalY = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float di = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float hi = axis == 0 ? Half.X : axis == 1 ? Half.Y : Half.Z;
            if (MathF.Abs(di) < 1e-6f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            if (t2 < far) { far = t2; exitAxisUp = MathF.Abs(di); }
        }
        if (near > far) return false;
        bottom = near; top = far; topNormalY = exitAxisUp;
        return true;
    }

    private bool SphereColumn(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        float r = Half.X;
        float dSq = (x - Centre.X) * (x - Centre.X) + (z - Centre.Z) * (z - Centre.Z);
        bottom = top = topNormalY = 0f;
        if (dSq > r * r) return false;
        float s = MathF.Sqrt(r * r - dSq);
        bottom = Centre.Y - s; top = Centre.Y + s; topNormalY = s / r;
        return true;
    }

    private const float ShellThickness = 0.1f;

    private bool TriangleColumn(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        bottom = top = topNormalY = 0f;
        var a = Centre;
        var n = Vector3.Cross(B - a, C - a);
        float len = n.Length();
        if (len < 1e-8f || MathF.Abs(n.Y) < 1e-6f * len) return false;
        // Barycentric test in the xz plane.
        float d = (B.X - a.X) * (C.Z - a.Z) - (C.X - a.X) * (B.Z - a.Z);
        float u = ((x - a.X) * (C.Z - a.Z) - (C.X - a.X) * (z - a.Z)) / d;
        float v = ((B.X - a.X) * (z - a.Z) - (x - a.X) * (B.Z - a.Z)) / d;
        if (u < 0f || v < 0f || u + v > 1f) return false;
        float y = a.Y + u * (B.Y - a.Y) + v * (C.Y - a.Y);
        float ny = n.Y / len;
        if (ny > 0f) { bottom = y - ShellThickness; top = y; topNormalY = ny; }
        else { bottom = y; top = y + ShellThickness; topNormalY = 0f; }
        return true;
    }

    /// <summary>The solids of one collider, appended to <paramref name="into"/>; false for a collider the bake does not read.</summary>
    public static bool FromCollider(Collider c, bool walkable, List<NavSolid> into)
    {
        var t = c.Transform;
        var scale = Vector3.Abs(t.WorldScale);
        var rotation = t.Rotation;
        var centre = t.Position + Vector3.Transform(c.center * t.WorldScale, rotation);
        switch (c)
        {
            case BoxCollider box:
                into.Add(Box(centre, rotation, box.size * scale * 0.5f, walkable));
                return true;
            case SphereCollider sphere:
                into.Add(Sphere(centre, sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), walkable));
                return true;
            case CapsuleCollider capsule:
                float r = capsule.radius * MathF.Max(scale.X, scale.Z);
                float halfHeight = MathF.Max(capsule.height * scale.Y * 0.5f, r);
                into.Add(Box(centre, rotation, new Vector3(r, halfHeight, r), walkable));
                return true;
            case MeshCollider mesh:
                var vertices = mesh.Vertices;
                var indices = mesh.Indices;
                for (int i = 0; i + 2 < indices.Count; i += 3)
                    into.Add(Triangle(Place(vertices[indices[i]]), Place(vertices[indices[i + 1]]), Place(vertices[indices[i + 2]]), walkable));
                return true;
            default:
                return false;
        }

        Vector3 Place(Vector3 local) => t.Position + Vector3.Transform((local + c.center) * t.WorldScale, rotation);
    }
}
