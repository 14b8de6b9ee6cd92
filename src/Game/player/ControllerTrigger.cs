using Engine.Core;
using Engine.Physics;

namespace Game.Player;

/// <summary>
/// A contact sensor on one of the player's trigger volumes: counts the colliders inside and tells its
/// subscribers when the first arrives (<c>OnTrue</c>) and when the last leaves (<c>OnFalse</c>). Solid
/// colliders count, and so do trigger volumes tagged "Floor"; other triggers are ignored on entry and
/// exit. Callbacks run inside the physics phase, in the order they were subscribed.
/// </summary>
public sealed class ControllerTrigger : Behaviour
{
    /// <summary>Tag of trigger volumes that count as ground.</summary>
    public const string FloorTag = "Floor";

    /// <summary>A sensor callback: no arguments, no result.</summary>
    public delegate void OnTrueDelegate();

    private readonly List<OnTrueDelegate> OnTrue = new();
    private readonly List<OnTrueDelegate> OnFalse = new();
    private bool enter;
    private int collidersEntered;

    /// <summary>Whether something was inside as of the latest trigger event.</summary>
    internal bool IsEntered => enter;

    /// <summary>Accepted entries minus accepted exits; not clamped at 0.</summary>
    internal int CollidersEntered => collidersEntered;

    /// <summary>Appends <paramref name="callback"/> to the list called when the volume becomes occupied.</summary>
    public void SubscribeOnTrue(OnTrueDelegate callback) => OnTrue.Add(callback);

    /// <summary>Removes <paramref name="callback"/> from the occupied list.</summary>
    public void UnsubscribeOnTrue(OnTrueDelegate callback) => OnTrue.Remove(callback);

    /// <summary>Appends <paramref name="callback"/> to the list called when the volume becomes empty.</summary>
    public void SubscribeOnFalse(OnTrueDelegate callback) => OnFalse.Add(callback);

    /// <summary>Removes <paramref name="callback"/> from the empty list.</summary>
    public void UnsubscribeOnFalse(OnTrueDelegate callback) => OnFalse.Remove(callback);

    /// <summary>Calls the occupied list if something was inside at the latest event, else the empty list.</summary>
    public void CallCurrentState() => Call(enter ? OnTrue : OnFalse);

    protected override void TriggerEntered(Collider other)
    {
        if (IsIgnored(other)) return;
        if (collidersEntered == 0) Call(OnTrue);
        collidersEntered++;
        enter = true;
    }

    // No filter here: an ignored trigger that stays inside also marks the sensor as entered.
    protected override void TriggerStaying(Collider other) => enter = true;

    protected override void TriggerExited(Collider other)
    {
        if (IsIgnored(other)) return;
        if (collidersEntered == 1) Call(OnFalse);
        collidersEntered--;
        // Cleared even while others are still inside; their next stay sets it again.
        enter = false;
    }

    /// <summary>True for trigger volumes that are not ground: they neither fire callbacks nor count.</summary>
    internal static bool IsIgnored(Collider other) => other.trigger && other.Tag != FloorTag;

    private static void Call(List<OnTrueDelegate> callbacks)
    {
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]();
    }
}
