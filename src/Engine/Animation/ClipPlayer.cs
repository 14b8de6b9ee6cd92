using Engine.Core;

namespace Engine.Animation;

/// <summary>Plays one named clip at a time from a clip set (the "clips" of a graph file). Playing a clip replaces the one playing.</summary>
public sealed class ClipPlayer : Component
{
    /// <summary>Resource name of the clip set under content/animation/.</summary>
    public string clips = "";

    /// <summary>Clip started when the player first goes live; "" for none.</summary>
    public string playOnStart = "";

    private AnimationGraph? set;
    private AnimationClip? current;
    private float time;
    private Transform?[] parts = Array.Empty<Transform?>();

    /// <summary>The clip set in use, or null.</summary>
    public AnimationGraph? ClipSet
    {
        get => set;
        set { set = value; parts = Array.Empty<Transform?>(); }
    }

    /// <summary>Name of the clip playing (or held at its end), or "".</summary>
    public string CurrentClip => current?.Name ?? "";

    /// <summary>True while a clip plays: always for a looping clip, until its end otherwise.</summary>
    public bool IsPlaying => current != null && (current.Loop || time < current.Length);

    protected internal override void BecameLive()
    {
        var system = Runtime.AnimationSystem;
        if (set == null && clips.Length > 0) ClipSet = system.LoadGraph(clips);
        system.Register(this);
        if (current == null && playOnStart.Length > 0) Play(playOnStart);
    }

    protected internal override void BecameDormant() => Runtime.AnimationSystem.Unregister(this);

    /// <summary>Starts the clip <paramref name="name"/> from its beginning; returns false, and plays nothing, when the set has no such clip.</summary>
    public bool Play(string name)
    {
        if (set == null || !set.Clips.TryGetValue(name, out var clip)) return false;
        current = clip;
        time = 0f;
        return true;
    }

    /// <summary>Stops playback; the parts keep their pose.</summary>
    public void Stop() => current = null;

    internal void Step(float deltaSeconds)
    {
        if (current == null || set == null) return;
        if (parts.Length != set.Parts.Count)
        {
            parts = new Transform?[set.Parts.Count];
            for (int i = 0; i < parts.Length; i++) parts[i] = set.Parts[i].Length == 0 ? Transform : Transform.Find(set.Parts[i]);
        }
        time += deltaSeconds;
        float t = current.LocalTime(time);
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var track = current.ByPart[p];
            if (part == null || track == null) continue;
            if (track.SamplePosition(t, out var pos)) part.LocalPosition = pos;
            if (track.SampleRotation(t, out var rot)) part.LocalRotation = rot;
            if (track.SampleScale(t, out var scale)) part.LocalScale = scale;
        }
    }
}
