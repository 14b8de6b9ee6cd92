namespace Engine.Rendering.PostProcessing;

/// <summary>Dithering breaks up banding in smooth gradients; it has nothing to set but its flag.</summary>
public struct DitheringSettings
{
    public DitheringSettings() { }
}
