using Engine.Audio;
using Engine.Core;
using Engine.Physics;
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
        toast?.Show(Toast.Text("hint.title"), Toast.Text(textID), sound);
    }

    private bool IsNeeded => untilStep < 0 || guide == null || guide.Current < untilStep;
}
