using Engine.Core;

namespace Engine.Rendering;

/// <summary>Short access to the graphics module.</summary>
public static class GraphicsAccess
{
    /// <summary>The runtime's graphics module (headless unless a desktop backend was attached).</summary>
    public static GraphicsModule Graphics(this Runtime runtime) => runtime.GraphicsModule;
}
