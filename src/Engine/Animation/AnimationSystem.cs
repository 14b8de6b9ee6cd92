using System.Reflection;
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
    private static readonly Dictionary<(Type, string), MethodInfo?> EventMethods = new();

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
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b || !b.IsLive) continue;
            var m = Resolve(b.GetType(), method);
            if (m != null) Runtime.RunGuarded(b, "animation event " + method, () => m.Invoke(b, null));
        }
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (EventMethods)
        {
            if (!EventMethods.TryGetValue((type, name), out var m))
                EventMethods[(type, name)] = m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m;
        }
    }
}
