using Engine.Content;
namespace Engine.Rendering.PostProcessing;

/// <summary>A colour lookup strip of the artist's (256 x 16: sixteen 16 x 16 slices of blue) applied to the picture.</summary>
public struct UserLutSettings
{
    public Texture? lut;
    /// <summary>Share of the looked-up colour (0..1).</summary>
    [ContentRange(0, 1)] public float contribution = 1f;

    public UserLutSettings() { }
}
