using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A static triangle mesh (level geometry). It never moves with a rigid body. Triangles must be wound
/// counter-clockwise seen from the side their normal points to, or bodies fall through from that side.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    /// <summary>Vertices in the object's local space, metres.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices a triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Replaces the mesh (copies both arrays); acts at once. Degenerate triangles are skipped.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException($"The index list has {triangleIndices.Length} entries; it needs three per triangle.", nameof(triangleIndices));
        foreach (int i in triangleIndices)
            if (i < 0 || i >= meshVertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), i, $"Indices must lie in 0..{meshVertices.Length - 1}.");
        vertices = (Vector3[])meshVertices.Clone();
        indices = (int[])triangleIndices.Clone();
        Rebuild();
    }

    internal override bool StaysOffBodies => true;

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = (offset + Vector3.Transform((vertices[i] + center) * scale, rotation)).ToJ();
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale) =>
        throw new InvalidOperationException("A mesh collider is made of triangles, not one primitive.");
}
