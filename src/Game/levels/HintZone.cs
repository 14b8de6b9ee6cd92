using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Localization;
using Game.Player;

namespace Game.Levels;

/// <summary>
/// A place where players get stuck (a closed barrier, the pump house): after the player has stood
/// inside for <see cref="delaySeconds"/>, a hint shows, once a visit, while the chapter's objectives
/// have not yet reached <see cref="untilStep"/>.
/// </summary>
public sealed class HintZone : Behaviour
{
    public ChapterGuide? guide;

    /// <summary>Text id of the hint.</summary>
    public string textID = "";

    /// <summary>An input action ("Use", "Flashlight") whose key stands for "{0}" in the hint; none when empty.</summary>
    public string action = "";

    /// <summary>Seconds inside before the hint shows.</summary>
    public float delaySeconds = 5f;

    /// <summary>The hint is no longer needed once the objectives reach this step; -1 keeps it for good.</summary>
    public int untilStep = -1;

    /// <summary>Where the hint shows.</summary>
    public Toast? toast;

    public AudioClip? sound;

    private bool inside;
    private bool shownThisVisit;
    private float waited;

    protected override void TriggerEntered(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        inside = true;
        shownThisVisit = false;
        waited = 0f;
    }

    protected override void TriggerExited(Collider other)
    {
        if (PlayerTag.Is(other)) inside = false;
    }

    protected override void Frame()
    {
        if (!inside || shownThisVisit || !IsNeeded) return;
        waited += Time.DeltaTime;
        if (waited < delaySeconds) return;
        shownThisVisit = true;
        toast?.Show(Toast.Text("hint.title"), WithKey(Toast.Text(textID)), sound);
    }

    // The key the player has bound now, so a rebound key reads right.
    private string WithKey(string text)
    {
        if (action.Length == 0 || !InputBindings.TryParseAction(action, out var a)) return text;
        var bindings = Runtime.Input().Bindings;
        var key = bindings.KeyOf(a, 0) != Key.None ? bindings.KeyOf(a, 0) : bindings.KeyOf(a, 1);
        return text.Replace("{0}", KeyTexts.Name(key));
    }

    private bool IsNeeded => untilStep < 0 || guide == null || guide.Current < untilStep;
}
