using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Testing;

/// <summary>Navigation scenes shared by tests and benchmarks: walkable ground, obstacles, agents.</summary>
public static class NavWorlds
{
    /// <summary>A walkable ground box of <paramref name="width"/> by <paramref name="depth"/> metres whose top is at <paramref name="top"/>, centred on (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public static BoxCollider WalkableGround(this WorldBuilder w, float width, float depth, float top = 0f, float x = 0f, float z = 0f)
    {
        var o = w.Object("Ground", new Vector3(x, top - 0.5f, z));
        var box = o.Add<BoxCollider>();
        box.size = new Vector3(width, 1f, depth);
        o.Add<NavWalkable>();
        return box;
    }

    /// <summary>A static obstacle box standing on height 0 (or on <paramref name="bottom"/>): <paramref name="size"/> across, high and deep.</summary>
    public static BoxCollider Block(this WorldBuilder w, Vector3 centreXZ, Vector3 size, float bottom = 0f, string name = "Block")
    {
        var o = w.Object(name, new Vector3(centreXZ.X, bottom + size.Y * 0.5f, centreXZ.Z));
        var box = o.Add<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>An agent at <paramref name="position"/> with the given speed (acceleration high enough to reach it at once in tests).</summary>
    public static NavAgent Agent(this WorldBuilder w, Vector3 position, float speed = 3.5f, string name = "Agent")
    {
        var a = w.With<NavAgent>(name, position);
        a.speed = speed;
        return a;
    }

    /// <summary>
    /// The arena of the benchmarks: <paramref name="size"/> metres square of ground with rows of
    /// pillars and three long walls with gaps, so that paths across it turn several times.
    /// </summary>
    public static void Arena(this WorldBuilder w, float size = 60f)
    {
        w.WalkableGround(size, size);
        float half = size * 0.5f;
        for (float x = -half + 6f; x < half - 3f; x += 6f)
            for (float z = -half + 6f; z < half - 3f; z += 12f)
                w.Block(new Vector3(x, 0, z), new Vector3(1.2f, 2f, 1.2f), name: "Pillar");
        for (int i = -1; i <= 1; i++)
        {
            float z = i * size / 4f + 3f;
            float gap = i * size / 3f;
            w.Block(new Vector3(-half * 0.5f + gap * 0.5f - 1.5f, 0, z), new Vector3(half + gap - 3f, 2.5f, 0.6f), name: "Wall");
            w.Block(new Vector3(half * 0.5f + gap * 0.5f + 1.5f, 0, z), new Vector3(half - gap - 3f, 2.5f, 0.6f), name: "Wall");
        }
    }
}
