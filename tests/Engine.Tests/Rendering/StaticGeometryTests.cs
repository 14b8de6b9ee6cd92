/*
 * Checks which boxes StaticGeometry may merge. Each case dresses a three-level hierarchy with
 * components or a changed look, then compares MayMerge with the expected answer. Anything that
 * could move the box counts, whether it sits on the box itself or on an ancestor.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class StaticGeometryTests
{
    /// <summary>
    /// Does nothing on purpose: the mere presence of a behaviour must prevent merging, whatever its
    /// code does.
    /// </summary>
    internal sealed class Idle : Behaviour { }

    // What rides on the box, its parent or its grandparent, and whether the box may be merged.
    public static TheoryData<string, Action<SceneObject, SceneObject, SceneObject, MeshView>, bool> Cases => new()
    {
        { "a bare box", (_, _, _, _) => { }, true },
        { "a wall: box, collider, walkable", (box, _, _, _) => { box.Add<BoxCollider>(); box.Add<NavWalkable>(); }, true },
        { "a body, even one moved only by hand", (box, _, _, _) => { box.Add<BoxCollider>(); box.Add<RigidBody>().kinematic = true; }, false },
        { "a body on the parent", (_, parent, _, _) => parent.Add<RigidBody>(), false },
        { "a behaviour on the grandparent", (_, _, grand, _) => grand.Add<Idle>(), false },
        { "an animation on the parent", (_, parent, _, _) => parent.Add<AnimationController>(), false },
        { "a sphere", (_, _, _, r) => r.mesh = PrimitiveMesh.Sphere, false },
        { "a see-through pane", (_, _, _, r) => r.material.color = new Color(1, 1, 1, 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_boxes_that_nothing_can_move_or_fade_are_merged(string what, Action<SceneObject, SceneObject, SceneObject, MeshView> dress, bool merged)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        // Group holds Room and Room holds Box, so a check that looked only at the direct parent
        // would miss the grandparent case.
        var grand = new SceneObject(runtime, "Group");
        var parent = new SceneObject(runtime, "Room", grand);
        var box = new SceneObject(runtime, "Box", parent);
        var r = box.Add<MeshView>();
        // Runs after the MeshView is added, since some cases change its mesh or material.
        dress(box, parent, grand, r);
        Assert.True(StaticGeometry.MayMerge(r) == merged, what);
    }
}
