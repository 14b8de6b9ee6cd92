using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Testing;

/// <summary>Small physics scenes shared by tests and benchmarks.</summary>
public static class PhysicsScene
{
    /// <summary>A static ground box whose top face is at height <paramref name="top"/>.</summary>
    public static BoxCollider Ground(this WorldBuilder w, float top = 0f, float width = 200f)
    {
        var g = w.With<BoxCollider>("Ground", new Vector3(0, top - 0.5f, 0));
        g.size = new Vector3(width, 1, width);
        return g;
    }

    /// <summary>A dynamic box of edge <paramref name="edge"/> at <paramref name="position"/>.</summary>
    public static RigidBody Box(this WorldBuilder w, string name, Vector3 position, float edge = 1f, float mass = 1f)
    {
        var o = w.Object(name, position);
        var box = o.Add<BoxCollider>();
        box.size = new Vector3(edge);
        var body = o.Add<RigidBody>();
        body.mass = mass;
        return body;
    }

    /// <summary>A static trigger box.</summary>
    public static BoxCollider TriggerBox(this WorldBuilder w, string name, Vector3 position, Vector3 size)
    {
        var o = w.Object(name, position);
        var t = o.Add<BoxCollider>();
        t.size = size;
        t.trigger = true;
        return t;
    }

    public static PhysicsWorld Physics(this WorldBuilder w) => w.Runtime.GetModule<PhysicsWorld>();

    /// <summary>Runs fixed steps of 0.02 s (one per frame).</summary>
    public static void Steps(this WorldBuilder w, int steps) => w.Advance(steps, 0.02f);
}
