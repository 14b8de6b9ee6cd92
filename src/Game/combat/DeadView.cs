using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Game.Levels;

namespace Game.Combat;

/// <summary>The dead view's two ways on: the chapter from its start, or the main menu.</summary>
public sealed class DeadView : Behaviour
{
    /// <summary>
    /// The pointer comes free so that the buttons can be clicked, and the chapter's pause menu goes
    /// away: its button would sit over this view, and its key would pause a game that is over.
    /// </summary>
    protected override void Created()
    {
        Runtime.Input().ReleasePointer();
        foreach (var pause in Runtime.FindAll<Game.Menus.PauseKeys>()) pause.Owner.IsActive = false;
    }

    /// <summary>Loads the current chapter again from its start.</summary>
    public void Restart()
    {
        RunTimeAgain();
        var scenes = Runtime.Scenes;
        if (scenes.ActiveSceneIndex >= 0) scenes.LoadScene(scenes.ActiveSceneIndex);
        else scenes.LoadScene(scenes.ActiveSceneName);
    }

    /// <summary>Loads the main menu "1234".</summary>
    public void MainMenu()
    {
        RunTimeAgain();
        Runtime.Scenes.LoadScene(SceneCatalogue.Scene1234);
    }

    // Esc is both this view's way to the main menu and the pause key, so the game may be paused as
    // the view leaves; the next scene must not start frozen and silent.
    private void RunTimeAgain()
    {
        Time.TimeScale = 1f;
        Runtime.GetModule<AudioModule>().Paused = false;
    }
}
