using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Rendering;

/// <summary>
/// A debug overlay of solid shapes drawn over the 3D world, for rigs and volumes that have no model
/// of their own. Shapes are given each frame (in <c>Frame</c> hooks, before drawing) and shown that
/// frame only; nothing is taken while the overlay is hidden. <see cref="ToggleKey"/> (F6) shows and hides it.
/// </summary>
public sealed class GizmoOverlay
{
    /// <summary>The key that shows and hides the overlay (F3 shows the frame times, F4 the navigation mesh).</summary>
    public Key ToggleKey { get; set; } = Key.F6;

    /// <summary>Most shapes a frame; later ones that frame are dropped.</summary>
    public const int Capacity = 256;

    /// <summary>One shape: a unit box or a unit-diameter sphere placed by <see cref="Matrix"/>.</summary>
    public struct Shape
    {
        public bool IsSphere;
        public Matrix4x4 Matrix;
        public Color Color;
    }

    private readonly Shape[] shapes = new Shape[Capacity];

    /// <summary>Whether shapes are taken and drawn; off at start.</summary>
    public bool Visible { get; set; }

    /// <summary>Shapes given this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The shapes given this frame, first <see cref="Count"/> entries.</summary>
    public ReadOnlySpan<Shape> Shapes => shapes.AsSpan(0, Count);

    /// <summary>A solid box of <paramref name="size"/> centred at <paramref name="centre"/> in the space of <paramref name="matrix"/>.</summary>
    public void SolidBox(Matrix4x4 matrix, Vector3 centre, Vector3 size, Color color) =>
        Add(false, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * matrix, color);

    /// <summary>A solid sphere of <paramref name="radius"/> centred at <paramref name="centre"/> in the space of <paramref name="matrix"/>.</summary>
    public void SolidSphere(Matrix4x4 matrix, Vector3 centre, float radius, Color color) =>
        Add(true, Matrix4x4.CreateScale(2f * radius) * Matrix4x4.CreateTranslation(centre) * matrix, color);

    private void Add(bool sphere, Matrix4x4 m, Color color)
    {
        if (!Visible || Count >= Capacity) return;
        shapes[Count++] = new Shape { IsSphere = sphere, Matrix = m, Color = color };
    }

    /// <summary>Start of a frame: forgets last frame's shapes and reads the toggle key.</summary>
    internal void BeginFrame(InputModule? input)
    {
        Count = 0;
        if (input != null && input.WasPressed(ToggleKey)) Visible = !Visible;
    }
}
