using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class BoundingSphereTests
{
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "as it is", Matrix4x4.Identity },
        { "a flat slab", Matrix4x4.CreateScale(60, 1, 60) },
        { "turned and moved", Matrix4x4.CreateScale(2, 1, 4) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10, 2, -3) },
        { "mirrored", Matrix4x4.CreateScale(-1, 3, 1) },
        // A box turned inside a stretched parent: its axes are no longer at right angles.
        { "sheared by its parent", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(5, 0.5f, 1) * Matrix4x4.CreateTranslation(0, 1, 0) },
    };

    // The sphere sits on the placed box's centre and reaches exactly its farthest corner, wherever the
    // box lies off its object's origin (a model's geometry need not surround its origin).
    [Theory]
    [MemberData(nameof(Placements))]
    public void The_sphere_reaches_exactly_the_farthest_corner_of_the_placed_box(string placement, Matrix4x4 world)
    {
        var centre = new Vector3(3, 0.5f, -1);
        var half = new Vector3(0.5f, 2f, 1f);
        var sphere = BoundingSphere.AroundBox(centre, half, world);

        var placedCentre = Vector3.Transform(centre, world);
        float farthest = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = centre + half * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            farthest = MathF.Max(farthest, Vector3.Distance(Vector3.Transform(corner, world), placedCentre));
        }
        Assert.True(Vector3.Distance(sphere.Centre, placedCentre) < 1e-4f, $"{placement}: centre {sphere.Centre}, the box's {placedCentre}");
        Assert.True(MathF.Abs(sphere.Radius - farthest) < 1e-4f, $"{placement}: radius {sphere.Radius}, farthest corner {farthest}");
    }
}
