using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material: a primitive, or a model file (glTF, OBJ,
/// IQM) when <see cref="mesh"/> is <see cref="PrimitiveMesh.Model"/>. Drawn while live.
/// </summary>
public class MeshView : Component
{
    /// <summary>Which mesh to draw.</summary>
    public PrimitiveMesh mesh = PrimitiveMesh.Box;

    /// <summary>Model file path relative to the content folder, for <see cref="PrimitiveMesh.Model"/>.</summary>
    public string model = "";

    /// <summary>This renderer's own material; replacing it or changing its fields shows from the next frame.</summary>
    public Material material = new();

    /// <summary>Whether the mesh casts shadows in presets that draw them.</summary>
    public bool castShadows = true;

    protected internal override void BecameLive() => Runtime.GraphicsModule.Renderers.Add(this);

    protected internal override void BecameDormant() => Runtime.GraphicsModule.Renderers.Remove(this);
}
