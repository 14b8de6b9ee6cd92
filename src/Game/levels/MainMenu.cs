using Engine.Core;
using Engine.UI;
using Game.State;

namespace Game.Levels;

/// <summary>
/// The chapter select: on its first frame it locks the twelve chapter buttons and unlocks as many,
/// in order, as the saved "LevelComplete" says chapters were finished. A saved value of 12 or more
/// (progress through the later scenes) unlocks all twelve. The unlock state lives only in the buttons
/// and is worked out again on every visit. The settings page carries one with no buttons for its
/// reset of all progress.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public Button level2 = null!, level3 = null!, level4 = null!, level5 = null!, level6 = null!, level7 = null!;
    public Button level8 = null!, level9 = null!, level10 = null!, level11 = null!, level12 = null!, level13 = null!;

    private int levelComplete;

    /// <summary>The twelve chapter buttons in field order.</summary>
    private Button[] Levels => [level2, level3, level4, level5, level6, level7, level8, level9, level10, level11, level12, level13];

    protected override void FirstFrame()
    {
        levelComplete = PrefKeys.ReadLevelComplete(Runtime);
        var buttons = Levels;
        SetAll(buttons, false);
        int open = UnlockedCount(levelComplete, buttons.Length);
        for (int i = 0; i < open; i++) buttons[i]?.interactable = true;
    }

    /// <summary>How many chapter buttons a saved progress of <paramref name="levelComplete"/> unlocks: none for 0 or less, all for the button count or more.</summary>
    public static int UnlockedCount(int levelComplete, int buttonCount = 12) => Math.Clamp(levelComplete, 0, buttonCount);

    /// <summary>Loads the scene with build index <paramref name="level"/>.</summary>
    public void LoadTo(int level) => Runtime.Scenes.LoadScene(level);

    /// <summary>Locks every chapter button, then deletes every key of the store (progress, language, sensitivity, flags); nothing is saved explicitly.</summary>
    public void Reset()
    {
        SetAll(Levels, false);
        Runtime.Prefs.RemoveAll();
    }

    /// <summary>Unlocks every chapter button for this visit only.</summary>
    public void OpenLVL() => SetAll(Levels, true);

    private static void SetAll(Button[] buttons, bool interactable)
    {
        // The settings page's reset has no chapter buttons to lock.
        foreach (var b in buttons) b?.interactable = interactable;
    }
}
