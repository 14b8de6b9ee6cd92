namespace Engine.Core;

public sealed partial class Runtime
{
    /// <summary>Marks <paramref name="obj"/> and its children for destruction at the end of the frame.</summary>
    public void MarkForDestroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.IsMarkedForDestroy) return;
        obj.IsMarkedForDestroy = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Marks one component for removal at the end of the frame.</summary>
    public void MarkForDestroy(Component c)
    {
        if (!c.IsAlive || componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object and its children now. Only for the end of the frame and scene unloads.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        // Dormant first, deepest objects included, so colliders leave triggers before anything is gone.
        SetDormantRecursive(obj);
        DestroyRecursive(obj);
        if (obj.Transform.Parent != null) obj.Transform.Parent.DetachChild(obj.Transform);
        obj.Group?.RemoveRoot(obj);
        obj.Group = null;
    }

    // Both walks take copies: hooks that run on the way (BecameDormant, Destroyed) may add
    // components or re-parent children.
    private void SetDormantRecursive(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (!c.IsLive) continue;
            c.SetLive(false);
            if (c is Behaviour b) Behaviours.SetLive(b, false);
        }
        foreach (var child in obj.Transform.Children.ToArray()) SetDormantRecursive(child.Owner);
    }

    private void DestroyRecursive(SceneObject obj)
    {
        obj.MarkDead();
        foreach (var c in obj.Components.ToArray()) DestroyComponent(c);
        foreach (var child in obj.Transform.Children.ToArray()) DestroyRecursive(child.Owner);
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b)
        {
            Scheduler.Cancel(b);
            if (b.CreatedRan)
            {
                try { b.Destroyed(); }
                catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.Owner.Name}' threw in Destroyed: {e.GetType().Name}: {e.Message}"); }
            }
        }
        c.MarkDead();
        try { c.Removed(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.Owner.Name}' threw while being removed: {e.Message}"); }
    }

    private void FlushDestroyQueue()
    {
        // Destroying may queue more (a Destroyed hook destroying another object): loop until quiet.
        for (int guard = 0; guard < 16 && (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0); guard++)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    if (!c.IsAlive) continue;
                    c.Owner.RemoveComponentNow(c);
                    DestroyComponent(c);
                }
            }
            if (destroyQueue.Count > 0)
            {
                var objs = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
    }

    /// <summary>Runs <c>Created</c> on every behaviour of <paramref name="obj"/> that has not had it yet.</summary>
    internal void EnsureCreated(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.CreatedRan && b.IsAlive) RunCreated(b);
    }

    internal void RunCreated(Behaviour b)
    {
        b.CreatedRan = true;
        try { b.Created(); }
        catch (Exception e) { HookFailed(b, "Created", e); }
    }

    /// <summary>
    /// Finishes objects built from content: clears their building flag, then runs <c>Created</c> and
    /// makes components live in file order for those active in hierarchy.
    /// </summary>
    internal void Activate(IReadOnlyList<SceneObject> builtRoots)
    {
        foreach (var r in builtRoots) FinishRecursive(r);
        foreach (var r in builtRoots) r.RefreshHierarchy();
    }

    private static void FinishRecursive(SceneObject obj)
    {
        obj.FinishBuilding();
        foreach (var child in obj.Transform.Children) FinishRecursive(child.Owner);
    }

    /// <summary>Destroys every object of the active scene (survivors stay) and starts <paramref name="next"/>.</summary>
    internal void ReplaceScene(Scene next)
    {
        var old = ActiveScene;
        // Destroyed hooks may make objects (a death effect); they land in the old scene and go with it.
        for (int pass = 0; pass < 8 && old.Roots.Count > 0; pass++)
        {
            foreach (var root in old.Roots.ToArray()) DestroyNow(root);
            FlushDestroyQueue();
        }
        if (old.Roots.Count > 0) Log.Error($"Objects kept appearing while scene '{old.Name}' was unloaded; {old.Roots.Count} were left behind.");
        ActiveScene = next;
        Time.LevelTime = 0f;
        Time.FixedDeltaTime = next.FixedStep;
        fixedAccumulator = 0f;
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var m in modules)
        {
            // A module that trips over the new scene's content must not end the load, or the game, with it.
            try { m.SceneLoaded(scene); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportContentError($"Scene '{scene.Name}' ({scene.FilePath ?? "no file"}): {m.GetType().Name} could not take the scene: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
