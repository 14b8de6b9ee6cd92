using Engine.Core;
using Engine.Physics;

namespace Engine.Testing;

/// <summary>
/// Contact reports made by hand, for tests and benchmarks that have no physics world: each call
/// delivers one hook to every live behaviour of the trigger's object, guarded as the loop guards
/// its hooks (a throwing behaviour is logged and disabled). Call it between frames; what the hooks
/// change structurally still takes effect at the end of the next frame.
/// </summary>
public static class SimulatedContacts
{
    /// <summary><paramref name="other"/> began overlapping the trigger on <paramref name="trigger"/>.</summary>
    public static void TriggerEnter(SceneObject trigger, Collider other) =>
        Deliver(trigger, other, "TriggerEntered", static (b, o) => b.TriggerEntered(o));

    /// <summary><paramref name="other"/> is still overlapping the trigger on <paramref name="trigger"/> (one fixed step's stay).</summary>
    public static void TriggerStay(SceneObject trigger, Collider other) =>
        Deliver(trigger, other, "TriggerStaying", static (b, o) => b.TriggerStaying(o));

    /// <summary><paramref name="other"/> stopped overlapping the trigger on <paramref name="trigger"/>.</summary>
    public static void TriggerExit(SceneObject trigger, Collider other) =>
        Deliver(trigger, other, "TriggerExited", static (b, o) => b.TriggerExited(o));

    // A copy of the list: a hook may add or remove components on the trigger's object.
    private static void Deliver(SceneObject trigger, Collider other, string hook, Action<Behaviour, Collider> call)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(other);
        foreach (var component in trigger.Components.ToArray())
            if (component is Behaviour { IsLive: true } b)
                trigger.Runtime.RunGuarded(b, hook, () => call(b, other));
    }
}
