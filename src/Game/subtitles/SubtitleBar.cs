using Engine.Core;
using Engine.UI;
using Game.Localization;
using Game.State;

namespace Game.Subtitles;

/// <summary>
/// The strip at the bottom of the screen that shows the spoken line: the speaker's name over the
/// words, in the player's language. The line that began last shows; when it ends, one still speaking
/// shows again. Nothing shows while the player has turned subtitles off ("subtitles" 0). A scene gets
/// its bar from the template <see cref="TemplateName"/> when a first line speaks.
/// </summary>
public sealed class SubtitleBar : Behaviour
{
    /// <summary>The template the bar is made from.</summary>
    public const string TemplateName = "SubtitleBar";

    /// <summary>The bar of the scene; a caller checks <c>IsAlive</c>.</summary>
    public static SubtitleBar? instance;

    /// <summary>The strip, shown while a line is told.</summary>
    public SceneObject panel = null!;

    /// <summary>The speaker's name.</summary>
    public Label? speaker;

    /// <summary>The words.</summary>
    public Label line = null!;

    private readonly List<VoiceSubtitle> speaking = new();

    protected override void Created()
    {
        instance = this;
        if (panel != null) panel.IsActive = false;
    }

    /// <summary>The active scene's bar, made from its template when there is none yet; null (logged) when the template is missing.</summary>
    public static SubtitleBar? For(Runtime runtime)
    {
        if (instance is { IsAlive: true } bar && bar.Owner.Scene == runtime.ActiveScene) return bar;
        if (runtime.Content.GetTemplate(TemplateName) is not { } template) return null;
        return runtime.Content.Spawn(template)?.Get<SubtitleBar>();
    }

    /// <summary>Tells <paramref name="spoken"/>'s words from now on, over any line told before, until it stops speaking.</summary>
    public void Show(VoiceSubtitle spoken)
    {
        speaking.Remove(spoken);
        speaking.Add(spoken);
    }

    /// <summary>The line shown now, or null.</summary>
    public VoiceSubtitle? Shown { get; private set; }

    protected override void Frame()
    {
        for (int i = speaking.Count - 1; i >= 0; i--)
            if (!speaking[i].IsSpeaking) speaking.RemoveAt(i);
        bool on = Runtime.Prefs.ReadInt(PrefKeys.Subtitles, 1) != 0;
        Shown = on && speaking.Count > 0 ? speaking[^1] : null;
        if (panel != null && panel.IsActive != (Shown != null)) panel.IsActive = Shown != null;
        if (Shown == null) return;
        SetText(line, Text(Shown.textID));
        if (speaker != null) SetText(speaker, Shown.speakerID.Length > 0 ? Text(Shown.speakerID) : "");
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }

    private static string Text(string id) =>
        id.Length > 0 && LangController.instance is { IsAlive: true } lang ? lang.GetText(id) ?? "" : "";
}
