using Engine.Core;
using Engine.UI;

namespace Game.Localization;

/// <summary>
/// A localized label: shows the text of <see cref="textID"/> in the current language from its first
/// frame on, and again whenever the language changes while its object is active. A label hidden during
/// a change keeps its old text when shown again.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The text id to show, set in the scene.</summary>
    public string textID = "";

    // The label on this object, fetched on the first frame.
    private Label? text;

    // Each content problem of this label is reported once, not at every language change.
    private bool reportedNoLabel;
    private bool reportedNoController;

    protected override void FirstFrame()
    {
        text = Get<Label>();
        ResetText();
    }

    /// <summary>Sets the label's text to the controller's text for <see cref="textID"/>; no text found empties the label.</summary>
    public void ResetText()
    {
        var controller = LangController.instance;
        if (controller is not { IsAlive: true })
        {
            if (!reportedNoController)
                Runtime.Log.Error($"LocalizedText '{textID}' on '{Owner.Transform.Path}': no language controller is running (the first scene with localized text needs a LangLoader); the label keeps its text.");
            reportedNoController = true;
            return;
        }
        // A language change can reach a label that was shown this frame and has not had its first
        // frame yet; it fetches its label now instead of failing.
        text ??= Get<Label>();
        if (text == null)
        {
            if (!reportedNoLabel)
                Runtime.Log.Error($"LocalizedText '{textID}' on '{Owner.Transform.Path}': the object has no Label to show the text on.");
            reportedNoLabel = true;
            return;
        }
        text.text = controller.GetText(textID) ?? "";
    }
}
