using Engine.Audio;
using Engine.Core;
using Game.Levels;

namespace Game.Menus;

// The game's own class names are kept as the scenes name them.
#pragma warning disable CS8981

/// <summary>
/// The chapter scenes' pause menu. Pausing freezes scaled game time and all sound, for every scene,
/// until <see cref="Resume"/> or <see cref="Quit"/>; <see cref="RestartChapter"/> and
/// <see cref="QuitGame"/> are ways out of our own. It reads no input itself: buttons, and
/// <see cref="PauseKeys"/> on a desktop, call it.
/// </summary>
public sealed class Pause_Menu : Behaviour
{
    /// <summary>The pause panel.</summary>
    public SceneObject pauseMenuUi = null!;

    /// <summary>True while the pause panel is shown.</summary>
    public bool IsPaused => pauseMenuUi is { IsAlive: true, IsActive: true };

    /// <summary>Shows the panel, stops scaled time and pauses all sound.</summary>
    public void Pause()
    {
        pauseMenuUi.IsActive = true;
        Time.TimeScale = 0f;
        Audio.Paused = true;
    }

    /// <summary>Hides the panel and lets time and sound run again.</summary>
    public void Resume()
    {
        pauseMenuUi.IsActive = false;
        Time.TimeScale = 1f;
        Audio.Paused = false;
    }

    /// <summary>Loads the main menu, then lets time and sound run so that it starts running and audible; the panel goes with its scene.</summary>
    public void Quit()
    {
        Runtime.Scenes.LoadScene(SceneCatalogue.MainMenu);
        Time.TimeScale = 1f;
        Audio.Paused = false;
    }

    /// <summary>Loads the chapter again from its start, with time and sound running (our own addition to the pause card).</summary>
    public void RestartChapter()
    {
        // From the very start, not from a checkpoint the dead view may have noted.
        ChapterGuide.resumeAt = null;
        Runtime.Scenes.ReloadActiveScene();
        Time.TimeScale = 1f;
        Audio.Paused = false;
    }

    /// <summary>Ends the game (the pause card asks first); the store is saved on the way out.</summary>
    public void QuitGame() => Runtime.RequestQuit();

    private AudioModule Audio => Runtime.GetModule<AudioModule>();
}
