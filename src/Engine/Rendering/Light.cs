using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType { Directional, Point }

/// <summary>
/// A light: directional (shining along its object's forward) or point (from its object's position out
/// to <see cref="range"/> metres). Lights only while live: disabling the component turns it off.
/// </summary>
public class Light : Component
{
    public LightType lightType = LightType.Point;

    public Color color = Color.White;

    /// <summary>Brightness multiplier; 0 gives no light.</summary>
    [ContentRange(0, 10_000)] public float intensity = 1f;

    /// <summary>Reach of a point light, metres.</summary>
    [ContentRange(0, 100_000)] public float range = 10f;

    protected internal override void BecameLive() => Runtime.GraphicsModule.Lights.Add(this);

    protected internal override void BecameDormant() => Runtime.GraphicsModule.Lights.Remove(this);
}
