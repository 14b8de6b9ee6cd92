using System.Numerics;

namespace Engine.Rendering.PostProcessing;

/// <summary>Evaluates a grading curve given as points (input, output) in 0..1: straight lines between them, flat beyond the ends.</summary>
public static class GradingCurve
{
    /// <summary>The curve's output at <paramref name="x"/>; an empty curve is the identity. Points need not be sorted by input.</summary>
    public static float Evaluate(Vector2[] points, float x)
    {
        if (points.Length == 0) return x;
        Vector2 below = new(float.NegativeInfinity, 0f), above = new(float.PositiveInfinity, 0f);
        foreach (var p in points)
        {
            if (p.X <= x && p.X > below.X) below = p;
            if (p.X >= x && p.X < above.X) above = p;
        }
        if (float.IsNegativeInfinity(below.X)) return Math.Clamp(above.Y, 0f, 1f);
        if (float.IsPositiveInfinity(above.X)) return Math.Clamp(below.Y, 0f, 1f);
        if (above.X - below.X < 1e-6f) return Math.Clamp(below.Y, 0f, 1f);
        float t = (x - below.X) / (above.X - below.X);
        return Math.Clamp(below.Y + (above.Y - below.Y) * t, 0f, 1f);
    }
}
