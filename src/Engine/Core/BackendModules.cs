using Engine.Audio;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Core;

/// <summary>
/// The input, graphics and audio modules a backend runs in place of the headless ones; a null
/// entry keeps the headless module. Each instance serves one runtime.
/// </summary>
public sealed class BackendModules
{
    /// <summary>Keys, pointer and gamepad from the device; null keeps the scripted-only headless input.</summary>
    public InputModule? Input { get; init; }

    /// <summary>The window's drawing and capture; null keeps the headless graphics (captures of the sky colour).</summary>
    public GraphicsModule? Graphics { get; init; }

    /// <summary>The sound device; null keeps the headless audio, which tracks play state and time only.</summary>
    public AudioModule? Audio { get; init; }
}
