using Engine.Core;

namespace Game.Localization;

/// <summary>
/// Placed in scenes that show localized text: on creation it finds the surviving language controller,
/// or makes one from the template at "LangController" when none exists yet. Making the copy runs the
/// controller's creation at once, so the class-wide instance is set before any label's first frame.
/// </summary>
public sealed class LangLoader : Behaviour
{
    /// <summary>Resource path of the template that carries the controller.</summary>
    public const string TemplatePath = "LangController";

    /// <summary>The controller found or made on creation; nothing reads it afterwards.</summary>
    public LangController? langController;

    protected override void Created()
    {
        langController = Runtime.FindFirst<LangController>();
        if (langController != null) return;

        // A missing or broken template has already been reported by the content loader.
        if (Runtime.Content.GetTemplate(TemplatePath) is not { } template) return;
        var copy = Runtime.Content.Spawn(template);
        langController = copy?.Get<LangController>();
        if (copy != null && langController == null)
            Runtime.Log.Error($"Template '{TemplatePath}' ({template.FilePath}) carries no LangController; localized labels in '{Runtime.ActiveScene.Name}' have nothing to ask.");
    }
}
