using Engine.Core;

namespace Engine.Input;

/// <summary>Short access to the input module from behaviours and tests.</summary>
public static class InputAccess
{
    /// <summary>The runtime's input module (the headless one unless a desktop backend was attached).</summary>
    public static InputModule Input(this Runtime runtime) => runtime.InputModule;
}
