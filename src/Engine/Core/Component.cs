namespace Engine.Core;

/// <summary>
/// A part of a scene object: a behaviour, collider, renderer, light, UI control and so on.
/// A component is live while it is enabled and its object is active in the hierarchy; engine
/// modules register live components and release them when they go dormant or are destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    /// <summary>The object this component belongs to. Set before any hook runs.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>True once attached to an object; false for a component made with <c>new</c> and never added.</summary>
    public bool IsAttached => owner != null;

    public Transform Transform => Owner.Transform;

    /// <summary>The runtime that runs this component's object.</summary>
    public Runtime Runtime => Owner.Runtime;

    /// <summary>False once the component or its object has been destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True while enabled, active in hierarchy and alive.</summary>
    public bool IsLive { get; private set; }

    /// <summary>Name of the owning object, for messages.</summary>
    public string Name => owner?.Name ?? "(detached)";

    /// <summary>Tag of the owning object.</summary>
    public string Tag => Owner.Tag;

    /// <summary>Enabled flag. A disabled component stays attached but gets no hooks; the change acts at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.RefreshComponent(this);
        }
    }

    /// <summary>Another component of the same object, or null.</summary>
    public T? Get<T>() where T : class => Owner.Get<T>();

    /// <summary>Marks this component for removal at the end of the frame.</summary>
    public void Destroy() => Owner.Runtime.MarkForDestroy(this);

    /// <summary>Called once when the component is attached, before fields are bound and before any hook.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Called when the component becomes live (enabled and active in hierarchy).</summary>
    protected internal virtual void BecameLive() { }

    /// <summary>Called when the component stops being live (disabled, deactivated or about to be destroyed).</summary>
    protected internal virtual void BecameDormant() { }

    /// <summary>Called once when the component is removed for good, after <see cref="BecameDormant"/>.</summary>
    protected internal virtual void Removed() { }

    internal void Attach(SceneObject obj)
    {
        if (owner != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        owner = obj;
    }

    /// <summary>
    /// Makes the component live or dormant. A component that throws while going live is logged,
    /// disabled and left dormant, so one bad component never stops a scene from loading.
    /// </summary>
    internal void SetLive(bool live)
    {
        if (IsLive == live) return;
        IsLive = live;
        try
        {
            if (live) BecameLive(); else BecameDormant();
        }
        catch (Exception e)
        {
            var log = owner?.Runtime.Log;
            if (live)
            {
                IsLive = false;
                enabled = false;
                log?.Error($"{GetType().Name} on '{owner?.Transform.Path}' could not start and was disabled: {e.GetType().Name}: {e.Message}");
            }
            else log?.Error($"{GetType().Name} on '{owner?.Transform.Path}' failed while stopping: {e.GetType().Name}: {e.Message}");
        }
    }

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => $"{Name}/{GetType().Name}";
}
