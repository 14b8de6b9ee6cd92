using Engine.Core;
using Engine.Rendering;

namespace Game.Interaction;

/// <summary>
/// On each highlightable object: every frame its renderer's material takes the rim-highlight shader
/// while <see cref="RGB"/> is 1 and the standard shader while it is 0. <see cref="RGB"/> is class-wide,
/// so every highlightable object switches together.
/// </summary>
public sealed class Using1 : Behaviour
{
    /// <summary>1 while the look ray's latest hit is a marked surface, 0 after a hit on anything else. Shared by the whole process and kept across scene loads.</summary>
    public static int RGB;

    protected override void Frame()
    {
        var material = Get<MeshView>()?.material;
        // A renderer without a material is skipped.
        if (material == null) return;
        if (RGB == 1) material.shader = Material.RimShader;
        if (RGB == 0) material.shader = Material.StandardShader;
    }
}
