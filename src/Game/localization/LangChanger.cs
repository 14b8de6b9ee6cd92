using Engine.Core;

namespace Game.Localization;

/// <summary>
/// Sits on language buttons and forwards their clicks to the class-wide language controller.
/// No code calls these; the scenes bind them to buttons.
/// </summary>
public sealed class LangChanger : Behaviour
{
    public void ChangeLanguageRUS() => Controller()?.ChangeLangRUS();

    public void ChangeLanguageENG() => Controller()?.ChangeLangENG();

    public void ChangeLanguagePOR() => Controller()?.ChangeLangPOR();

    public void ChangeLanguageEsp() => Controller()?.ChangeLangESP();

    // A button pressed in a scene that no LangLoader prepared would find no controller; that is a
    // content error, logged, and the click does nothing rather than failing inside the button.
    private LangController? Controller()
    {
        var controller = LangController.instance;
        if (controller is { IsAlive: true }) return controller;
        Runtime.Log.Error($"LangChanger on '{Name}': no language controller is running (the first scene with localized text needs a LangLoader); the language stays as it is.");
        return null;
    }
}
