using Engine.Rendering.PostProcessing;

namespace Engine.Rendering;

/// <summary>What one graphics quality preset sets. The list is in <see cref="GraphicsSettings.Presets"/>.</summary>
public sealed record QualityPreset
{
    public required string Name { get; init; }

    /// <summary>Whether the directional light casts shadows.</summary>
    public bool Shadows { get; init; }

    /// <summary>Edge of the shadow map in texels.</summary>
    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>Width in shadow-map texels of the block of depth tests blended into each shaded point, 2 to 4: wider gives softer shadow edges and costs more.</summary>
    public int ShadowKernel { get; init; } = 4;

    /// <summary>Most point lights lighting a frame (the nearest to the camera win).</summary>
    public int MaxPointLights { get; init; } = 4;

    /// <summary>Share of particles drawn, 0..1.</summary>
    public float ParticleShare { get; init; } = 1f;

    /// <summary>Scale of the 3D image against the window before fixed-DPI scaling (under 1 renders fewer pixels, then stretches).</summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>Level-of-detail bias the preset sets.</summary>
    public float LodBias { get; init; } = 1f;

    /// <summary>Whether fog is drawn.</summary>
    public bool Fog { get; init; } = true;

    /// <summary>The picture effects this preset draws (of those a camera's profile enables); none switches the post pass off.</summary>
    public PostEffect PostEffects { get; init; } = PostEffect.All;
}
