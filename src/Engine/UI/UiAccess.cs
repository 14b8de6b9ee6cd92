using Engine.Core;

namespace Engine.UI;

/// <summary>Short access to the interface module from behaviours and tests.</summary>
public static class UiAccess
{
    /// <summary>The runtime's interface module.</summary>
    public static UiModule Ui(this Runtime runtime) => runtime.UiModule;

    /// <summary>Immediate-mode drawing for <c>GuiPass</c> hooks.</summary>
    public static ImmediateGui Gui(this Runtime runtime) => runtime.UiModule.Gui;
}
