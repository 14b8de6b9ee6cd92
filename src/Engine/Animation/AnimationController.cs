using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an animation graph on its object: parameters set by behaviours pick states through the
/// graph's transitions; states can also be played by name at once; IK goals set in the IK pass
/// place two-bone limbs after the pose. Parameter changes act at the next animation update.
/// </summary>
public sealed class AnimationController : Component
{
    /// <summary>Graph resource name under content/animation/ (without ".json").</summary>
    public string graph = "";

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;

    private AnimationGraph? loaded;
    private float[] values = Array.Empty<float>();
    private Transform?[] parts = Array.Empty<Transform?>();
    private bool partsResolved;
    private int state = -1;
    private float stateTime;
    private int previous = -1;
    private float previousTime;
    private float fade = 1f;
    private float fadeDuration;
    private readonly IkTarget[] ik = new IkTarget[4];
    private Transform?[][] ikChains = Array.Empty<Transform?[]>();

    private struct IkTarget
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>The graph in use (loaded from <see cref="graph"/> when the controller first goes live), or null.</summary>
    public AnimationGraph? Graph
    {
        get => loaded;
        set => Use(value);
    }

    /// <summary>Name of the current state, or "" when none.</summary>
    public string CurrentState => loaded != null && state >= 0 ? loaded.States[state].Name : "";

    /// <summary>Seconds spent in the current state (scaled by speeds).</summary>
    public float StateTime => stateTime;

    /// <summary>True while a transition blends the previous state into the current one.</summary>
    public bool IsInTransition => fade < 1f;

    protected internal override void BecameLive()
    {
        var system = Runtime.AnimationSystem;
        if (loaded == null && graph.Length > 0) Use(system.LoadGraph(graph));
        system.Register(this);
    }

    protected internal override void BecameDormant() => Runtime.AnimationSystem.Unregister(this);

    private void Use(AnimationGraph? g)
    {
        loaded = g;
        partsResolved = false;
        if (g == null) return;
        values = new float[g.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = g.Parameters[i].Default;
        state = g.DefaultState;
        stateTime = 0f;
        previous = -1;
        fade = 1f;
    }

    /// <summary>Sets an integer parameter; it acts at the next animation update.</summary>
    public void Set(string name, int value) => Write(name, value, ParameterKind.Int);
    /// <summary>Sets a float parameter; it acts at the next animation update.</summary>
    public void Set(string name, float value) => Write(name, value, ParameterKind.Float);
    /// <summary>Sets a bool parameter; it acts at the next animation update.</summary>
    public void Set(string name, bool value) => Write(name, value ? 1f : 0f, ParameterKind.Bool);

    /// <summary>Fires a trigger; it stays set until a transition uses it or <see cref="ClearTrigger"/>.</summary>
    public void Fire(string name) => Write(name, 1f, ParameterKind.Trigger);
    public void ClearTrigger(string name) => Write(name, 0f, ParameterKind.Trigger);

    public int IntValue(string name) => (int)Read(name);
    public float FloatValue(string name) => Read(name);
    public bool BoolValue(string name) => Read(name) != 0f;
    public bool IsTriggerSet(string name) => Read(name) != 0f;

    /// <summary>Switches to the state <paramref name="stateName"/> at once, without a transition; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        int index = loaded?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            Runtime.Log.Warning($"Animation controller on '{Owner.Transform.Path}' has no state '{stateName}'.");
            return;
        }
        state = index;
        stateTime = 0f;
        previous = -1;
        fade = 1f;
    }

    public void SetIkPositionWeight(IkGoal goal, float weight) => ik[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIkRotationWeight(IkGoal goal, float weight) => ik[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIkPosition(IkGoal goal, Vector3 worldPosition) => ik[(int)goal].Position = worldPosition;
    public void SetIkRotation(IkGoal goal, Quaternion worldRotation) => ik[(int)goal].Rotation = worldRotation;
    public float GetIkPositionWeight(IkGoal goal) => ik[(int)goal].PositionWeight;
    public Vector3 GetIkPosition(IkGoal goal) => ik[(int)goal].Position;

    private void Write(string name, float value, ParameterKind kind)
    {
        int i = loaded?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            if (loaded != null) Runtime.Log.Warning($"Animation controller on '{Owner.Transform.Path}' has no parameter '{name}'.");
            return;
        }
        values[i] = kind == ParameterKind.Int ? MathF.Round(value) : value;
    }

    private float Read(string name)
    {
        int i = loaded?.ParameterIndex(name) ?? -1;
        return i < 0 ? 0f : values[i];
    }

    /// <summary>One animation update: transitions, time, events and the pose.</summary>
    internal void Step(float deltaSeconds)
    {
        var g = loaded;
        if (g == null || state < 0) return;
        if (!partsResolved) ResolveParts(g);
        TakeTransition(g);
        float dt = deltaSeconds * speed;
        var current = g.States[state];
        float before = stateTime;
        stateTime += dt * current.Speed;
        if (previous >= 0) previousTime += dt * g.States[previous].Speed;
        if (fade < 1f) fade = fadeDuration > 0f ? MathF.Min(1f, fade + dt / fadeDuration) : 1f;
        if (fade >= 1f) previous = -1;
        if (current.Clip != null) FireEvents(current.Clip, before, stateTime);
        ApplyPose(g);
    }

    private void TakeTransition(AnimationGraph g)
    {
        var transitions = g.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 ? t.From != state : t.To == state) continue;
            if (!Holds(g, t)) continue;
            var conditions = t.Conditions;
            for (int k = 0; k < conditions.Count; k++)
                if (conditions[k].Op == AnimationGraph.Comparison.Triggered) values[conditions[k].Parameter] = 0f;
            previous = state;
            previousTime = stateTime;
            state = t.To;
            stateTime = 0f;
            fadeDuration = t.DurationSeconds;
            fade = t.DurationSeconds > 0f ? 0f : 1f;
            return;
        }
    }

    private bool Holds(AnimationGraph g, AnimationGraph.Transition t)
    {
        if (t.ExitTime is float exit)
        {
            var clip = g.States[state].Clip;
            float normalized = clip == null ? 1f : stateTime / clip.Length;
            if (normalized < exit) return false;
        }
        // By index: the graph's lists are read-only interfaces, and enumerating one allocates.
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            float v = values[c.Parameter];
            bool ok = c.Op switch
            {
                AnimationGraph.Comparison.Equals => MathF.Abs(v - c.Value) < 1e-4f,
                AnimationGraph.Comparison.NotEquals => MathF.Abs(v - c.Value) >= 1e-4f,
                AnimationGraph.Comparison.Greater => v > c.Value,
                AnimationGraph.Comparison.Less => v < c.Value,
                AnimationGraph.Comparison.IsTrue or AnimationGraph.Comparison.Triggered => v != 0f,
                AnimationGraph.Comparison.IsFalse => v == 0f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > from && e.Time <= to || from == 0f && e.Time == 0f) Runtime.AnimationSystem.CallEvent(Owner, e.Method);
            }
            return;
        }
        // A looping clip may wrap one or more times inside one step. Each loop raises its events again,
        // its first moment included (a step at the start of a walk sounds in every loop, not only the
        // first); each moment falls in exactly one step's (from, to].
        float length = clip.Length;
        int first = (int)MathF.Floor(from / length), last = (int)MathF.Floor(to / length);
        for (int loop = first; loop <= last && loop - first < 8; loop++)
        {
            float offset = loop * length;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = offset + e.Time;
                if (at > from && at <= to || from == 0f && at == 0f) Runtime.AnimationSystem.CallEvent(Owner, e.Method);
            }
        }
    }

    private void ApplyPose(AnimationGraph g)
    {
        var clip = g.States[state].Clip;
        var prevClip = previous >= 0 && fade < 1f ? g.States[previous].Clip : null;
        float t = clip?.LocalTime(stateTime) ?? 0f;
        float pt = prevClip?.LocalTime(previousTime) ?? 0f;
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            if (part == null) continue;
            var track = clip?.ByPart[p];
            var prevTrack = prevClip?.ByPart[p];
            if (track == null && prevTrack == null) continue;
            ApplyPart(part, track, t, prevTrack, pt, prevClip != null ? fade : 1f);
        }
    }

    // With a previous state blending out, each value moves from the previous clip's (or the part's
    // own, where that clip does not animate it) towards the current clip's by the fade weight.
    private static void ApplyPart(Transform part, AnimationClip.Track? track, float t, AnimationClip.Track? prev, float pt, float w)
    {
        Vector3 pos = part.LocalPosition, scale = part.LocalScale;
        Quaternion rot = part.LocalRotation;
        Vector3 a, b;
        Quaternion qa, qb;

        if (track != null && track.SamplePosition(t, out a))
            pos = prev != null && w < 1f && prev.SamplePosition(pt, out b) ? Vector3.Lerp(b, a, w) : Vector3.Lerp(pos, a, w);
        else if (prev != null && prev.SamplePosition(pt, out b)) pos = Vector3.Lerp(b, pos, w);

        if (track != null && track.SampleRotation(t, out qa))
            rot = prev != null && w < 1f && prev.SampleRotation(pt, out qb) ? Quaternion.Slerp(qb, qa, w) : Quaternion.Slerp(rot, qa, w);
        else if (prev != null && prev.SampleRotation(pt, out qb)) rot = Quaternion.Slerp(qb, rot, w);

        if (track != null && track.SampleScale(t, out a))
            scale = prev != null && w < 1f && prev.SampleScale(pt, out b) ? Vector3.Lerp(b, a, w) : Vector3.Lerp(scale, a, w);
        else if (prev != null && prev.SampleScale(pt, out b)) scale = Vector3.Lerp(b, scale, w);

        if (pos != part.LocalPosition) part.LocalPosition = pos;
        if (rot != part.LocalRotation) part.LocalRotation = rot;
        if (scale != part.LocalScale) part.LocalScale = scale;
    }

    /// <summary>Places the limbs whose goals have weight, after the IK pass hooks set them.</summary>
    internal void SolveIk()
    {
        var g = loaded;
        if (g == null || g.IkChains.Count == 0) return;
        if (!partsResolved) ResolveParts(g);
        for (int i = 0; i < ik.Length; i++)
        {
            var goal = ik[i];
            if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) continue;
            var chain = ikChains[i];
            if (chain.Length != 3 || chain[0] == null || chain[1] == null || chain[2] == null) continue;
            TwoBoneIk.Solve(chain[0]!, chain[1]!, chain[2]!, goal.Position, goal.PositionWeight, goal.Rotation, goal.RotationWeight);
        }
    }

    private void ResolveParts(AnimationGraph g)
    {
        partsResolved = true;
        parts = new Transform?[g.Parts.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = Find(g.Parts[i], g);
        ikChains = new Transform?[4][];
        for (int i = 0; i < 4; i++)
            ikChains[i] = g.IkChains.TryGetValue((IkGoal)i, out var paths) ? paths.Select(p => Find(p, g)).ToArray() : Array.Empty<Transform?>();
    }

    private Transform? Find(string path, AnimationGraph g)
    {
        if (path.Length == 0) return Transform;
        var t = Transform.Find(path);
        if (t == null) Runtime.Log.Warning($"Animation graph '{g.Name}' moves '{path}', which '{Owner.Transform.Path}' does not have.");
        return t;
    }
}
