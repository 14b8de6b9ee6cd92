using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Which renderers a window may merge into shared meshes with their neighbours of the same look, to
/// draw a chapter's hundreds of boxes in a few calls. Only what cannot move on its own qualifies: an
/// opaque box whose object and every parent carry nothing but renderers, colliders without a body and
/// walkable marks (no body, no behaviour, no animation, no camera or light that a script might turn).
/// The rule is a first sieve, not the guarantee: something else may still move, restyle or remove a
/// merged object, so the window checks every merged renderer each frame and draws it on its own again
/// from the frame it changed.
/// </summary>
public static class StaticGeometry
{
    /// <summary>Whether <paramref name="r"/> may be merged with others.</summary>
    public static bool MayMerge(MeshView r)
    {
        if (r.GetType() != typeof(MeshView) || r.mesh != PrimitiveMesh.Box || r.material == null || r.material.color.A < 1f) return false;
        for (var t = r.Transform; t != null; t = t.Parent)
            foreach (var c in t.Owner.Components)
                if (!Stays(c)) return false;
        return true;
    }

    private static bool Stays(Component c) =>
        c.GetType() == typeof(MeshView) || c is NavWalkable || (c is Collider && c is not WheelCollider);
}
