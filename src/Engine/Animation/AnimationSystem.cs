using Engine.Content;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Steps every live animation controller and clip player once a frame (scaled time), solves IK
/// after the IK pass, and reads graph files once each.
/// </summary>
public sealed class AnimationSystem : RuntimeModule
{
    private readonly List<AnimationController> controllers = new();
    private readonly List<ClipPlayer> players = new();
    private readonly Dictionary<string, AnimationGraph?> graphs = new(StringComparer.Ordinal);

    internal void Register(AnimationController c) { if (!controllers.Contains(c)) controllers.Add(c); }
    internal void Unregister(AnimationController c) => controllers.Remove(c);
    internal void Register(ClipPlayer p) { if (!players.Contains(p)) players.Add(p); }
    internal void Unregister(ClipPlayer p) => players.Remove(p);

    /// <summary>The graph content/animation/<paramref name="name"/>.json, read once; null (logged) when missing or bad.</summary>
    public AnimationGraph? LoadGraph(string name)
    {
        if (graphs.TryGetValue(name, out var cached)) return cached;
        AnimationGraph? graph = null;
        string? root = Runtime.Options.ContentRoot;
        string? file = root == null || name.Contains("..") ? null : Path.Combine(root, "animation", name + ".json");
        if (file == null || !File.Exists(file)) Runtime.ReportContentError($"Animation graph '{name}' not found at {file ?? "(no content folder)"}.");
        else
        {
            try { graph = AnimationGraphReader.Parse(name, file, File.ReadAllText(file)); }
            catch (ContentException e) { Runtime.ReportContentError(e.Message); }
        }
        graphs[name] = graph;
        return graph;
    }

    protected internal override void AnimationUpdate(float deltaSeconds)
    {
        for (int i = 0; i < controllers.Count; i++) controllers[i].Step(deltaSeconds);
        for (int i = 0; i < players.Count; i++) players[i].Step(deltaSeconds);
    }

    protected internal override void SolveIk()
    {
        for (int i = 0; i < controllers.Count; i++) controllers[i].SolveIk();
    }

    /// <summary>Calls the public no-argument operation <paramref name="method"/> on every live behaviour of <paramref name="obj"/>.</summary>
    internal void CallEvent(SceneObject obj, string method)
    {
        // By index over the count at the start: an event may add components to its object.
        var comps = obj.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsLive) continue;
            var call = OperationBinder.Bind(b, method, nonPublic: false);
            if (call == null) continue;
            try { call(b); }
            catch (Exception e) { Runtime.HookFailed(b, "animation event " + method, e); }
        }
    }
}
