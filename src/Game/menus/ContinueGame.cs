using Engine.Core;
using Game.Levels;
using Game.Localization;
using Game.State;

namespace Game.Menus;

/// <summary>
/// The main menu's Play: starts the chapter after the furthest one finished ("LevelComplete"), the
/// first chapter on a fresh store, and never past the last chapter of the chapter select. Once a
/// chapter is finished its button reads "Continue".
/// </summary>
public sealed class ContinueGame : Behaviour
{
    /// <summary>Text id of the button once there is progress.</summary>
    public const string ContinueTextId = "common.continue";

    /// <summary>The localized caption of the Play button; may be unset.</summary>
    public LocalizedText? caption;

    protected override void FirstFrame()
    {
        if (caption == null || PrefKeys.ReadLevelComplete(Runtime) <= 0) return;
        caption.textID = ContinueTextId;
        caption.ResetText();
    }

    /// <summary>Build index of the first chapter.</summary>
    public const int FirstChapter = 1;

    /// <summary>Build index of the last chapter the chapter select offers.</summary>
    public const int LastChapter = SceneCatalogue.EndingBelowThree;

    /// <summary>Loads the chapter to play next.</summary>
    public void Continue() => Runtime.Scenes.LoadScene(NextChapter(PrefKeys.ReadLevelComplete(Runtime)));

    /// <summary>The build index to play after a saved progress of <paramref name="levelComplete"/>.</summary>
    public static int NextChapter(int levelComplete) => Math.Clamp(levelComplete + 1, FirstChapter, LastChapter);
}
