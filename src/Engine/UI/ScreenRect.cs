using System.Numerics;

namespace Engine.UI;

/// <summary>A rectangle in screen pixels: <see cref="X"/>, <see cref="Y"/> its bottom-left corner (y up), then its size.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;

    /// <summary>The same rectangle scaled about the screen origin (for enlarged captures).</summary>
    public ScreenRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
}
