using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Levels;

/// <summary>
/// The end of a bonus episode's level: the player walking in (or driving in) has the toast say the
/// episode is done, and <see cref="delaySeconds"/> later the main menu loads. Bonus levels record no
/// chapter progress, so unlike a chapter's exit this one hands nothing to the level controller; and
/// unlike the exit zones that load a scene on any collider, a stray shot or an enemy sets nothing off.
/// </summary>
public sealed class EpisodeExit : Behaviour
{
    /// <summary>Seconds from the player's arrival to the main menu.</summary>
    [ContentRange(0, 60)] public float delaySeconds = 2.5f;

    /// <summary>Where the arrival is announced.</summary>
    public Toast? toast;

    /// <summary>Text ids of the announcement's title and line.</summary>
    public string titleID = "bonus.done", lineID = "";

    public AudioClip? doneSound;

    /// <summary>Runs once, at the arrival.</summary>
    public SceneEvent onArrived = new();

    /// <summary>True once the player has arrived.</summary>
    public bool HasArrived { get; private set; }

    protected override void TriggerEntered(Collider other)
    {
        if (HasArrived || !(PlayerTag.Is(other) || Checkpoint.IsDrivenVehicle(other))) return;
        HasArrived = true;
        toast?.Show(Toast.Text(titleID), lineID.Length > 0 ? Toast.Text(lineID) : "", doneSound);
        onArrived.Invoke();
        Schedule(nameof(LoadMainMenu), delaySeconds);
    }

    private void LoadMainMenu() => Runtime.Scenes.LoadScene(SceneCatalogue.MainMenu);
}
