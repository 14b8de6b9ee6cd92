using Engine.Content;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture and a shader by name. "Standard" is lit by the
/// directional light, point lights and fog; "ExampleRim" is the same with a rim highlight. Changes
/// show from the next drawn frame.
/// </summary>
public sealed class Material
{
    /// <summary>Lit shader with fog.</summary>
    public const string StandardShader = "Standard";

    /// <summary>Standard lighting plus a bright rim where the surface turns away from the viewer.</summary>
    public const string RimShader = "ExampleRim";

    /// <summary>Shader names the renderers know.</summary>
    public static readonly string[] ShaderNames = [StandardShader, RimShader];

    /// <summary>Base colour, multiplied with the texture.</summary>
    public Color color = Color.White;

    /// <summary>Optional texture.</summary>
    public Texture? texture;

    /// <summary>
    /// World-scale tiling: above 0, the texture repeats every this many metres in the world, laid on
    /// each face from the axis it faces most (top, front or side), so that walls and ground of any size
    /// show it at the same scale and neighbouring boxes continue each other's pattern. Meant for boxes
    /// and planes; a round mesh smears where its faces turn from one axis to the next. 0 (or less)
    /// keeps the mesh's own texture coordinates: the texture once across each face.
    /// </summary>
    [ContentRange(0, 10_000)] public float tileMetres;

    /// <summary>Shader name; unknown names draw as "Standard" after one warning.</summary>
    public string shader = StandardShader;

    /// <summary>Rim highlight colour of "ExampleRim".</summary>
    public Color rimColor = new(1f, 0.85f, 0.3f);

    /// <summary>Rim sharpness of "ExampleRim": higher gives a thinner rim.</summary>
    public float rimPower = 2.5f;

    /// <summary>A copy with the same values.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
