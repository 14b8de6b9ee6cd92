using System.Numerics;
using Engine.Content;

namespace Engine.Rendering.PostProcessing;

public enum VignetteMode { Classic, Masked }

/// <summary>Darkening (or tinting) of the picture's edges.</summary>
public struct VignetteSettings
{
    public VignetteMode mode = VignetteMode.Classic;
    public Core.Color color = new(0f, 0f, 0f, 1f);
    /// <summary>Classic: centre of the clear area, screen fractions.</summary>
    [ContentRange(-1, 2)] public Vector2 center = new(0.5f, 0.5f);
    /// <summary>Classic: strength (0..1).</summary>
    [ContentRange(0, 1)] public float intensity = 0.45f;
    /// <summary>Classic: softness of the edge (0.01..1).</summary>
    [ContentRange(0.01, 1)] public float smoothness = 0.2f;
    /// <summary>Classic: 0 follows the screen's shape, 1 is round.</summary>
    [ContentRange(0, 1)] public float roundness = 1f;
    /// <summary>Classic: a circle whatever the screen's shape.</summary>
    public bool rounded;
    /// <summary>Masked: the picture whose darkness darkens the screen.</summary>
    public Texture? mask;
    /// <summary>Masked: strength (0..1).</summary>
    [ContentRange(0, 1)] public float opacity = 1f;

    public VignetteSettings() { }
}
