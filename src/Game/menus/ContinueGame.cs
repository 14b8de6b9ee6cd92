using Engine.Core;
using Game.Levels;
using Game.State;

namespace Game.Menus;

/// <summary>
/// The main menu's Play: starts the chapter after the furthest one finished ("LevelComplete"), the
/// first chapter on a fresh store, and never past the last chapter of the chapter select.
/// </summary>
public sealed class ContinueGame : Behaviour
{
    /// <summary>Build index of the first chapter.</summary>
    public const int FirstChapter = 1;

    /// <summary>Build index of the last chapter the chapter select offers.</summary>
    public const int LastChapter = SceneCatalogue.EndingBelowThree;

    /// <summary>Loads the chapter to play next.</summary>
    public void Continue() => Runtime.Scenes.LoadScene(NextChapter(Runtime.Prefs.GetInt(PrefKeys.LevelComplete, 0)));

    /// <summary>The build index to play after a saved progress of <paramref name="levelComplete"/>.</summary>
    public static int NextChapter(int levelComplete) => Math.Clamp(levelComplete + 1, FirstChapter, LastChapter);
}
