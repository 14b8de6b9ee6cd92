namespace Engine.Core;

/// <summary>
/// An object in the running game: a name, a tag, an active flag, a transform and components.
/// Objects belong to one scene (or to the survivors of scene loads) and are owned by it.
/// </summary>
public sealed class SceneObject
{
    /// <summary>Tag of objects that were given none.</summary>
    public const string DefaultTag = "";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Makes an object in <paramref name="runtime"/>'s active scene at the world origin. Its behaviours' <c>Created</c> hooks run as components are added.</summary>
    public SceneObject(Runtime runtime, string name = "Object", SceneObject? parent = null)
        : this(runtime, name, parent, building: false) { }

    internal SceneObject(Runtime runtime, string name, SceneObject? parent, bool building)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        IsBuilding = building;
        if (parent != null)
        {
            Transform.SetParent(parent.Transform, keepWorld: false);
        }
        else
        {
            Group = runtime.ActiveScene;
            Group.AddRoot(this);
        }
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = DefaultTag;
    public Transform Transform { get; }

    /// <summary>Content id from the scene file, if any (for messages and tests).</summary>
    public string? ContentId { get; internal set; }

    /// <summary>The scene this object's root belongs to (the survivors' group for objects kept across loads).</summary>
    public Scene Scene => Transform.Root.Owner.Group!;

    internal Scene? Group { get; set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True while the object waits for the end of the frame to be destroyed.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    /// <summary>True while the object is being built from content; no hooks run until it is finished.</summary>
    internal bool IsBuilding { get; set; }

    /// <summary>Live behaviours here that override <c>TriggerStaying</c> / <c>CollisionStaying</c>: physics gathers stays only for objects that hear them.</summary>
    internal int TriggerStayListeners, CollisionStayListeners;

    /// <summary>
    /// The object's own active flag. Setting it shows or hides the object and its children; behaviours
    /// are created, woken or put to sleep at once.
    /// </summary>
    public bool IsActive
    {
        get => activeSelf;
        set
        {
            if (activeSelf == value) return;
            activeSelf = value;
            RefreshHierarchy();
        }
    }

    /// <summary>True when this object and all its parents are active.</summary>
    public bool IsActiveInTree
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Owner.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T Add<T>() where T : Component, new() => (T)Add(new T());

    /// <summary>Adds a new component of <paramref name="type"/>, which must be a non-abstract component class with a parameterless constructor (made through its content catalog).</summary>
    public Component Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        Content.ContentCatalog.Of(type.Assembly);
        var create = Content.ContentCatalog.Find(type)?.Create
            ?? throw new ArgumentException($"'{type.FullName}' has no parameterless constructor in its content catalog.", nameof(type));
        return Add((Component)create());
    }

    /// <summary>Attaches <paramref name="component"/>; unless the object is being built, it becomes live at once.</summary>
    public Component Add(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        component.Attached();
        if (!IsBuilding) RefreshComponent(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (or a subclass), or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    /// <summary>The component of <paramref name="type"/> number <paramref name="ordinal"/> (1-based), or null.</summary>
    public Component? Get(Type type, int ordinal = 1)
    {
        int n = 0;
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && c.IsAlive && ++n == ordinal) return c;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants (depth first), or null.</summary>
    public T? FindBelow<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || IsActiveInTree)
        {
            var own = Get<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.FindBelow<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its parents, or null.</summary>
    public T? FindAbove<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Owner.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Marks the object (and its children) for destruction at the end of the frame.</summary>
    public void Destroy() => Runtime.MarkForDestroy(this);

    /// <summary>Keeps this root object when single-scene loads replace the scene.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Runtime.MoveToSurvivors(this);
    }

    /// <summary>True when the object is kept across scene loads.</summary>
    public bool SurvivesSceneLoads => Scene == Runtime.Survivors;

    internal void ParentChanged()
    {
        if (Transform.Parent != null)
        {
            Group?.RemoveRoot(this);
            Group = null;
        }
        else if (Group == null)
        {
            Group = Runtime.ActiveScene;
            Group.AddRoot(this);
        }
        if (!IsBuilding) RefreshHierarchy();
    }

    /// <summary>Re-evaluates liveness of every component of this object and its descendants.</summary>
    internal void RefreshHierarchy()
    {
        if (IsBuilding || !IsAlive) return;
        bool active = IsActiveInTree;
        if (active) Runtime.EnsureCreated(this);
        // Copy: hooks run here may add components.
        for (int i = 0; i < components.Count; i++) ApplyLiveness(components[i], active);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].Owner.RefreshHierarchy();
    }

    internal void RefreshComponent(Component c)
    {
        if (IsBuilding || !IsAlive) return;
        bool active = IsActiveInTree;
        if (active && c is Behaviour b && !b.CreatedRan) Runtime.RunCreated(b);
        ApplyLiveness(c, active);
    }

    private void ApplyLiveness(Component c, bool active)
    {
        bool live = active && c.Enabled && c.IsAlive;
        if (c.IsLive == live) return;
        c.SetLive(live);
        if (c is Behaviour b) Runtime.Behaviours.SetLive(b, c.IsLive);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsLive)
        {
            c.SetLive(false);
            if (c is Behaviour b) Runtime.Behaviours.SetLive(b, false);
        }
        components.Remove(c);
    }

    internal void MarkDead() => IsAlive = false;

    internal void FinishBuilding() => IsBuilding = false;

    public override string ToString() => Transform.Path;
}
