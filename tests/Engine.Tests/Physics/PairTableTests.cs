using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>The broad phase's candidate-pair table starts small and still grows to hold every pair of a crowded world.</summary>
public sealed class PairTableTests
{
    [Fact]
    public void A_new_world_starts_with_the_small_table_and_keeps_it_for_a_small_scene()
    {
        using var w = new WorldBuilder();
        w.Ground();
        for (int i = 0; i < 10; i++) w.Box("Box" + i, new Vector3(i * 1.5f, 0.5f, 0));
        w.Steps(20);
        var table = w.Physics().PairTable;
        Assert.Equal(PhysicsWorld.StartingPairSlots, table.Slots);
        Assert.InRange(table.Pairs, 10, PhysicsWorld.StartingPairSlots / 2);
    }

    [Fact]
    public void A_crowd_with_more_pairs_than_the_small_table_holds_grows_it_and_loses_no_contact()
    {
        using var w = new WorldBuilder();
        w.Ground();
        // 24 x 24 boxes side by side: each is a candidate with the ground and its neighbours, well past 512 pairs.
        var boxes = new List<RigidBody>();
        for (int x = 0; x < 24; x++)
            for (int z = 0; z < 24; z++)
                boxes.Add(w.Box($"Box{x}-{z}", new Vector3(x * 1.02f - 12f, 0.55f, z * 1.02f - 12f)));
        w.Steps(50);
        var table = w.Physics().PairTable;
        Assert.True(table.Pairs > PhysicsWorld.StartingPairSlots / 2, $"only {table.Pairs} pairs: the crowd does not test the growth");
        Assert.True(table.Slots >= 2 * table.Pairs, $"{table.Pairs} pairs in {table.Slots} slots");
        foreach (var b in boxes)
            Assert.True(MathF.Abs(b.Transform.Position.Y - 0.5f) < 0.02f, $"{b.Owner.Name} is at {b.Transform.Position}, not resting on the ground");
    }
}
