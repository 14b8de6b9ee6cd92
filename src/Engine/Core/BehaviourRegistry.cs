namespace Engine.Core;

/// <summary>
/// The live behaviours of a runtime, one ordered list per hook. Removal during iteration leaves a
/// hole that is compacted at the end of the frame, so order is always creation order and a loop
/// over a list never skips or repeats an entry.
/// </summary>
internal sealed class BehaviourRegistry
{
    internal readonly HookList FirstFrame = new(0);
    internal readonly HookList Frame = new(1);
    internal readonly HookList PhysicsStep = new(2);
    internal readonly HookList IkPass = new(3);
    internal readonly HookList GuiPass = new(4);

    public void SetLive(Behaviour b, bool live)
    {
        if (b.Hooks == HookMask.None && live) b.Hooks = MaskOf(b);
        var m = b.Hooks;
        if ((m & HookMask.Stays) != 0) CountStayListener(b, m, live);
        if (live)
        {
            if (!b.FirstFrameRan) FirstFrame.Add(b);
            if ((m & HookMask.Frame) != 0) Frame.Add(b);
            if ((m & HookMask.PhysicsStep) != 0) PhysicsStep.Add(b);
            if ((m & HookMask.IkPass) != 0) IkPass.Add(b);
            if ((m & HookMask.GuiPass) != 0) GuiPass.Add(b);
        }
        else
        {
            FirstFrame.Remove(b);
            Frame.Remove(b);
            PhysicsStep.Remove(b);
            IkPass.Remove(b);
            GuiPass.Remove(b);
        }
    }

    // Counted on the object, once per live spell: SetLive may be called again with the same state.
    private static void CountStayListener(Behaviour b, HookMask m, bool live)
    {
        if (b.CountedAsStayListener == live) return;
        b.CountedAsStayListener = live;
        int change = live ? 1 : -1;
        if ((m & HookMask.TriggerStaying) != 0) b.Owner.TriggerStayListeners += change;
        if ((m & HookMask.CollisionStaying) != 0) b.Owner.CollisionStayListeners += change;
    }

    public void Compact()
    {
        FirstFrame.Compact();
        Frame.Compact();
        PhysicsStep.Compact();
        IkPass.Compact();
        GuiPass.Compact();
    }

    // The content catalog says which hooks each class overrides, worked out when the class was compiled.
    private static HookMask MaskOf(Behaviour b) => Content.ContentCatalog.Of(b).Hooks;
}

/// <summary>An ordered list of behaviours with stable iteration under removal.</summary>
internal sealed class HookList
{
    private readonly int slot;
    private readonly List<Behaviour?> items = new();
    private bool hasHoles;

    public HookList(int slot) { this.slot = slot; }

    /// <summary>Entries, some of which may be null holes until <see cref="Compact"/>.</summary>
    public int Count => items.Count;
    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (b.Slots[slot] >= 0) return;
        b.Slots[slot] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int i = b.Slots[slot];
        if (i < 0) return;
        items[i] = null;
        b.Slots[slot] = -1;
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            b.Slots[slot] = w;
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        hasHoles = false;
    }
}
