using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one runtime: the current scene's mesh, baked on first use from the static
/// colliders (those marked <see cref="NavWalkable"/> are ground, the rest obstacles) and cached by
/// scene name and collider layout, so loading a scene again does not bake again; path queries; and
/// the agents, moved once a frame after the behaviours' frame hooks and before animation. Main thread only.
/// </summary>
public sealed partial class NavigationModule : RuntimeModule
{
    /// <summary>Meshes kept in the cache; the oldest goes first.</summary>
    public const int CacheCapacity = 8;

    private readonly Dictionary<(string Scene, ulong Layout), NavMesh> cache = new();
    private readonly Queue<(string Scene, ulong Layout)> cacheOrder = new();
    private readonly List<NavSolid> solids = new();
    private NavMesh? mesh;
    private NavPathFinder? finder;

    /// <summary>Runs after input and before animation in each phase.</summary>
    public override int Order => -100;

    /// <summary>Bake settings for meshes baked from now on (cached meshes keep theirs).</summary>
    public NavBakeSettings Settings { get; set; } = new();

    /// <summary>Bakes done so far (a cached mesh does not count).</summary>
    public int BakeCount { get; private set; }

    /// <summary>Changes whenever the current mesh is replaced; agents place themselves again.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The current scene's mesh, baked or taken from the cache on first use after a load.</summary>
    public NavMesh Mesh => mesh ?? Prepare();

    /// <summary>Path search on the current mesh.</summary>
    public NavPathFinder PathFinder
    {
        get
        {
            var m = Mesh;
            return finder ??= new NavPathFinder(m);
        }
    }

    /// <summary>Finds a path on the current mesh (see <see cref="NavPathFinder.FindPath"/>); allocates nothing.</summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => PathFinder.FindPath(from, to, corners);

    /// <summary>Bakes the current scene's mesh again now (after static colliders were added, moved or removed).</summary>
    public void Rebake()
    {
        Forget();
        Prepare(useCache: false);
    }

    protected internal override void SceneLoaded(Scene scene) => Forget();

    private void Forget()
    {
        mesh = null;
        finder = null;
        MeshVersion++;
    }

    private NavMesh Prepare(bool useCache = true)
    {
        var log = Runtime.Log;
        string sceneName = Runtime.ActiveScene.Name;
        solids.Clear();
        GatherSolids(solids);
        var key = (sceneName, Layout(solids, Settings));
        if (useCache && cache.TryGetValue(key, out var cached)) return Use(cached);
        var clock = Stopwatch.StartNew();
        NavMesh baked;
        try
        {
            baked = NavMeshBaker.Bake(solids, Settings);
        }
        catch (InvalidOperationException e)
        {
            log.Error($"Navigation mesh of scene '{sceneName}' was not baked: {e.Message}.");
            baked = NavMeshBaker.Bake(Array.Empty<NavSolid>(), Settings);
        }
        BakeCount++;
        if (baked.SpanCount == 0 && solids.Count > 0) log.Warning($"Scene '{sceneName}' has no walkable ground for the navigation mesh (mark ground colliders with NavWalkable).");
        else log.Info($"Navigation mesh of scene '{sceneName}' baked: {baked.SpanCount} cells in {baked.RectCount} areas, {clock.Elapsed.TotalMilliseconds:0.0} ms.");
        Remember(key, baked);
        return Use(baked);
    }

    private NavMesh Use(NavMesh m)
    {
        mesh = m;
        finder = null;
        MeshVersion++;
        return m;
    }

    private void Remember((string, ulong) key, NavMesh m)
    {
        if (cache.ContainsKey(key)) cache[key] = m;
        else
        {
            if (cache.Count >= CacheCapacity) cache.Remove(cacheOrder.Dequeue());
            cache[key] = m;
            cacheOrder.Enqueue(key);
        }
    }

    /// <summary>Static solid colliders of the loaded scenes, except those that walk with an agent.</summary>
    private void GatherSolids(List<NavSolid> into)
    {
        foreach (var scene in Runtime.LoadedScenes())
            foreach (var obj in scene.AllObjects())
            {
                if (!obj.IsAlive || !obj.IsActiveInTree) continue;
                var comps = obj.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Collider c || !c.IsLive || c.trigger || c.AttachedBody != null || c is CharacterMover) continue;
                    if (obj.FindAbove<NavAgent>() != null) continue;
                    bool walkable = obj.Get<NavWalkable>() is { Enabled: true };
                    NavSolid.FromCollider(c, walkable, into);
                }
            }
    }

    /// <summary>A fingerprint of the solids and settings (FNV-1a over their numbers): equal layouts share a cached mesh.</summary>
    private static ulong Layout(List<NavSolid> list, NavBakeSettings settings)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float v)
        {
            h ^= BitConverter.SingleToUInt32Bits(v);
            h *= 1099511628211UL;
        }
        void MixV(Vector3 v) { Mix(v.X); Mix(v.Y); Mix(v.Z); }
        Mix(settings.CellSize); Mix(settings.AgentRadius); Mix(settings.AgentHeight); Mix(settings.MaxSlopeDegrees); Mix(settings.StepHeight);
        foreach (var s in list)
        {
            Mix((float)s.Kind); Mix(s.Walkable ? 1f : 0f);
            MixV(s.Centre); MixV(s.Half); MixV(s.B); MixV(s.C);
            Mix(s.Inverse.X); Mix(s.Inverse.Y); Mix(s.Inverse.Z); Mix(s.Inverse.W);
        }
        return h;
    }

    /// <summary>The mesh point nearest <paramref name="point"/>, or <paramref name="fallback"/> when none is near.</summary>
    public Vector3 PlaceOnMesh(Vector3 point, Vector3 fallback) =>
        Mesh.FindNearest(point, NavPathFinder.DestinationSearchRadius, out _, out var on) ? on : fallback;
}
