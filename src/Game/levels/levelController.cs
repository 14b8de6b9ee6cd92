using Engine.Core;
using Game.State;

namespace Game.Levels;

/// <summary>
/// The chapter scene's level controller: the exits hand over to it through <see cref="instance"/>;
/// it records progress under "LevelComplete" and loads the next scene in build order one second
/// later. It is the only writer of that key.
/// </summary>
public sealed class levelController : Behaviour
{
    private const float DelaySeconds = 1f;

    /// <summary>The controller the exits talk to. Taken on first frame when it holds no live controller; not cleared when its scene unloads.</summary>
    public static levelController? instance;

    private int sceneIndex;
    private int levelComplete;

    protected override void FirstFrame()
    {
        if (instance is not { IsAlive: true }) instance = this;
        sceneIndex = Runtime.Scenes.ActiveSceneIndex;
        levelComplete = PrefKeys.ReadLevelComplete(Runtime);
    }

    /// <summary>An exit was reached: records progress and schedules the next scene one second later.</summary>
    public void isEndGame()
    {
        if (sceneIndex == SceneCatalogue.EndingThreeOrMore)
        {
            // The last ending does not advance and records nothing; its exits return to the main menu.
            Schedule(nameof(LoadMainMenu), DelaySeconds);
            return;
        }
        // Compared with the value read at scene start on purpose: progress only grows.
        if (levelComplete < sceneIndex) Runtime.Prefs.WriteInt(PrefKeys.LevelComplete, sceneIndex);
        Schedule(nameof(NextLevel), DelaySeconds);
    }

    private void NextLevel() => Runtime.Scenes.LoadScene(sceneIndex + 1);

    private void LoadMainMenu() => Runtime.Scenes.LoadScene(SceneCatalogue.MainMenu);
}
