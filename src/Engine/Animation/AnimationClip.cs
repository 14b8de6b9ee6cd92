using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A clip that moves an object's child parts: per part, keyed positions, rotations (Euler degrees)
/// and scales, sampled linearly (rotations spherically). Parts are named by a path of child names
/// relative to the animated object ("" is the object itself).
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float lengthSeconds, bool loop, IReadOnlyList<Track> tracks, IReadOnlyList<ClipEvent> events)
    {
        if (!(lengthSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "A clip must last a positive number of seconds.");
        Name = name;
        Length = lengthSeconds;
        Loop = loop;
        Tracks = tracks;
        Events = events;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Looping clips wrap around; others hold their last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<Track> Tracks { get; }

    /// <summary>Operations called on the animated object's behaviours when playback passes their time.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }

    /// <summary>This clip's track for each part of its graph (null where it does not animate the part).</summary>
    internal Track?[] ByPart { get; private set; } = System.Array.Empty<Track?>();

    internal void IndexTracks(int partCount)
    {
        ByPart = new Track?[partCount];
        foreach (var t in Tracks) if (t.PartIndex >= 0) ByPart[t.PartIndex] = t;
    }

    /// <summary>Time inside the clip for a playback time that may run past its end.</summary>
    public float LocalTime(float time)
    {
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    /// <summary>One animated part.</summary>
    public sealed class Track
    {
        public Track(string path, Key<Vector3>[] positions, Key<Quaternion>[] rotations, Key<Vector3>[] scales)
        {
            Path = path;
            Positions = positions;
            Rotations = rotations;
            Scales = scales;
        }

        public string Path { get; }
        public Key<Vector3>[] Positions { get; }
        public Key<Quaternion>[] Rotations { get; }
        public Key<Vector3>[] Scales { get; }

        /// <summary>Index of this track's part in the graph's part list; set when the graph is assembled.</summary>
        public int PartIndex { get; internal set; } = -1;

        public bool SamplePosition(float t, out Vector3 value) => SampleVector(Positions, t, out value);
        public bool SampleScale(float t, out Vector3 value) => SampleVector(Scales, t, out value);

        public bool SampleRotation(float t, out Quaternion value)
        {
            int i = Find(Rotations, t, out float f);
            if (i < 0) { value = Quaternion.Identity; return false; }
            value = f <= 0f ? Rotations[i].Value : Quaternion.Slerp(Rotations[i].Value, Rotations[i + 1].Value, f);
            return true;
        }

        private static bool SampleVector(Key<Vector3>[] keys, float t, out Vector3 value)
        {
            int i = Find(keys, t, out float f);
            if (i < 0) { value = default; return false; }
            value = f <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
            return true;
        }

        /// <summary>The key at or before <paramref name="t"/> and the fraction towards the next one (0 past the ends); -1 without keys.</summary>
        private static int Find<T>(Key<T>[] keys, float t, out float fraction)
        {
            fraction = 0f;
            if (keys.Length == 0) return -1;
            if (t <= keys[0].Time) return 0;
            for (int i = 1; i < keys.Length; i++)
            {
                if (t > keys[i].Time) continue;
                float span = keys[i].Time - keys[i - 1].Time;
                fraction = span > 0f ? (t - keys[i - 1].Time) / span : 1f;
                return i - 1;
            }
            return keys.Length - 1;
        }
    }

    /// <summary>A value at a time in seconds.</summary>
    public readonly record struct Key<T>(float Time, T Value);

    /// <summary>An operation (no arguments) called by name on the animated object's behaviours at a time in seconds.</summary>
    public readonly record struct ClipEvent(float Time, string Method);
}
