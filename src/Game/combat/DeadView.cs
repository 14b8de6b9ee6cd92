using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Levels;

namespace Game.Combat;

/// <summary>
/// The dead view's ways on: back to the chapter's last checkpoint (when the player reached one), the
/// chapter from its start, or the main menu.
/// </summary>
public sealed class DeadView : Behaviour
{
    /// <summary>The "back to the checkpoint" button, shown only when the chapter has a checkpoint to go back to.</summary>
    public SceneObject? checkpointButton;

    /// <summary>The "start the chapter again" button; it gives its Enter shortcut to the checkpoint button when that shows.</summary>
    public Button? restartButton;

    private CheckpointNote? checkpoint;

    /// <summary>
    /// The pointer comes free so that the buttons can be clicked, and the chapter's pause menu goes
    /// away: its button would sit over this view, and its key would pause a game that is over. The
    /// checkpoint is read now, while the chapter's guide is still there, and the guide's line and
    /// marker leave the screen.
    /// </summary>
    protected override void Created()
    {
        Runtime.Input().ReleasePointer();
        foreach (var pause in Runtime.FindAll<Game.Menus.PauseKeys>()) pause.Owner.IsActive = false;
        checkpoint = CheckpointOfThisChapter();
        checkpointButton?.IsActive = checkpoint != null;
        if (checkpoint != null && restartButton != null) restartButton.shortcut = "";
        // The objective and its marker would float over the view of the dead.
        if (ChapterGuide.instance is { IsAlive: true } guide && guide.Owner.Scene == Runtime.ActiveScene) guide.HideHud();
    }

    /// <summary>True when the view offers a way back to a checkpoint.</summary>
    public bool HasCheckpoint => checkpoint != null;

    /// <summary>Loads the chapter again and starts it from its last reached checkpoint; from its start when it had none.</summary>
    public void RestartAtCheckpoint()
    {
        ChapterGuide.resumeAt = checkpoint;
        Reload();
    }

    /// <summary>Loads the current chapter again from its start.</summary>
    public void Restart()
    {
        ChapterGuide.resumeAt = null;
        Reload();
    }

    /// <summary>Loads the main menu "1234".</summary>
    public void MainMenu()
    {
        ChapterGuide.resumeAt = null;
        RunTimeAgain();
        Runtime.Scenes.LoadScene(SceneCatalogue.Scene1234);
    }

    private CheckpointNote? CheckpointOfThisChapter()
    {
        var guide = ChapterGuide.instance;
        if (guide is not { IsAlive: true } || guide.Owner.Scene != Runtime.ActiveScene || guide.LastCheckpoint < 0) return null;
        return new CheckpointNote(Runtime.ActiveScene.Name, guide.LastCheckpoint);
    }

    private void Reload()
    {
        RunTimeAgain();
        Runtime.Scenes.ReloadActiveScene();
    }

    // Esc is both this view's way to the main menu and the pause key, so the game may be paused as
    // the view leaves; the next scene must not start frozen and silent.
    private void RunTimeAgain()
    {
        Time.TimeScale = 1f;
        Runtime.GetModule<AudioModule>().Paused = false;
    }
}
