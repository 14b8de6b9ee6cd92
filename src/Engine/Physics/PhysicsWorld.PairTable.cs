using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Engine.Physics;

// Jitter2 keeps the broad phase's candidate pairs in an open-addressed table of at least 16,384 slots
// and walks every slot on every step, empty or not: some 30 µs a step on this machine, more than the
// rest of a small scene's frame. Our scenes hold tens of pairs, so the table starts small; Jitter2's
// own rule still doubles it (to its usual size) once it is half full, and never shrinks it below that.
public sealed partial class PhysicsWorld
{
    /// <summary>Slots of the candidate-pair table a new world starts with: room for 512 pairs before it grows. A power of two, as Jitter2 masks hashes with it (any other size makes its probing loop forever).</summary>
    public const int StartingPairSlots = 1024;

    /// <summary>Slots the broad phase's candidate-pair table has now (it walks all of them each step), and the pairs in it.</summary>
    public (int Slots, int Pairs) PairTable => world.DynamicTree.HashSetInfo;

    /// <summary>
    /// Starts the empty candidate-pair table at <see cref="StartingPairSlots"/>. Jitter2 is pinned; a release that
    /// renamed what this reaches fails every world's creation (and so every physics test) at once rather than
    /// quietly running slower. The field is named to the trimmer here, so the native build keeps it.
    /// </summary>
    private void ShrinkPairTable()
    {
        var field = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");
        ResizePairSet(field.GetValue(world.DynamicTree)!, StartingPairSlots);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void ResizePairSet([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object set, int size);
}
