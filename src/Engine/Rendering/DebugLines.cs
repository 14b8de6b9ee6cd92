using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Line segments drawn over the 3D world in the current frame only (debug views such as the
/// navigation mesh): add them before the 3D pass; the list is emptied at the end of every frame.
/// The backing array grows once and is reused, so steady use allocates nothing.
/// </summary>
public sealed class DebugLines
{
    /// <summary>One segment in world space.</summary>
    public readonly struct Line(Vector3 from, Vector3 to, Color color)
    {
        public readonly Vector3 From = from, To = to;
        public readonly Color Color = color;
    }

    private Line[] lines = new Line[256];

    /// <summary>Segments added this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The segment at <paramref name="index"/> (0 to <see cref="Count"/> - 1).</summary>
    public ref readonly Line this[int index] => ref lines[index];

    /// <summary>Adds a segment to this frame's drawing.</summary>
    public void Add(Vector3 from, Vector3 to, Color color)
    {
        if (Count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = new Line(from, to, color);
    }

    /// <summary>Forgets every segment (the graphics module does this at the end of each frame).</summary>
    public void Clear() => Count = 0;
}
