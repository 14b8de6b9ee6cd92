namespace Game.Levels;

/// <summary>
/// Every scene name and build index the game's code loads. Which name has which build index is
/// content (content/build.json); the code fixes only that exits advance by one build index and
/// that build indices 13 and 14 are the two endings.
/// </summary>
public static class SceneCatalogue
{
    public const string Scene0 = "0";
    public const string Scene1 = "1";
    public const string Scene1234 = "1234";
    public const string Scene1_1 = "1.1";
    public const string Scene123 = "123";
    public const string Scene211 = "211";
    public const string Scene212 = "212";
    public const string Scene213 = "213";
    public const string Scene214 = "214";
    public const string Scene311 = "311";
    public const string Scene411 = "411";
    public const string Level1_6 = "1.6 level";
    public const string Level1_7 = "1.7 level";
    public const string Level1_8 = "1.8 level";
    public const string Level1_9 = "1.9 level";
    public const string Level1_3_1 = "1.3.1 level";
    public const string Level1_2_1 = "1.2.1 level";
    public const string Level1_5_1 = "1.5.1 level";
    public const string Level1_1_2 = "1.1.2 level";
    public const string Level1_9_2 = "1.9.2 level";

    /// <summary>The main menu: where the menus' Back, the pause menu's Quit and the last ending's exits lead.</summary>
    public const string MainMenu = Scene1234;

    /// <summary>Build index of the ending for a mission score below 3.</summary>
    public const int EndingBelowThree = 13;

    /// <summary>Build index of the ending for a mission score of 3 or more; its exits do not advance.</summary>
    public const int EndingThreeOrMore = 14;

    /// <summary>The bonus episode's levels in the order of its menu buttons (and of their titles, "bonus.01" on).</summary>
    public static readonly IReadOnlyList<string> BonusLevels = [Level1_2_1, Level1_5_1, Level1_1_2, Level1_9_2];

    /// <summary>Every scene name the code loads by name.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        Scene0, Scene1, Scene1234, Scene1_1, Scene123, Scene211, Scene212, Scene213, Scene214, Scene311, Scene411,
        Level1_6, Level1_7, Level1_8, Level1_9, Level1_3_1, Level1_2_1, Level1_5_1, Level1_1_2, Level1_9_2,
    ];
}
