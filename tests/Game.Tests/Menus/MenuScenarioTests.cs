/*
 * Plays one JSON list of clicks, key presses and waits through ScenarioRunner, then checks what
 * the tour left behind: the scenes in the order they loaded, the quit request and two stored
 * choices.
 */
using Engine.Rendering;
using Engine.Scenarios;
using Game.State;

namespace Game.Tests.Menus;

/// <summary>A player's tour of every menu scene as a scenario: the runner clicks and presses keys the way the window would.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuScenarioTests
{
    /// <summary>
    /// The order matters, since each click names an object of the scene that the steps before it
    /// opened.
    /// </summary>
    private const string Tour = """
    [
      {"wait": 0.2},
      {"click": "Canvas/Settings"}, {"wait": 0.1},
      {"click": "SettingsPage/Graphics/Quality/Option1"}, {"click": "SettingsPage/Tabs/Game"}, {"click": "SettingsPage/Game/Language/Option3"}, {"wait": 0.1},
      {"click": "SettingsPage/Back"}, {"wait": 0.1},
      {"click": "Canvas/Chapters"}, {"wait": 0.1},
      {"click": "Canvas/Chapter1"}, {"wait": 0.2},
      {"key": "escape", "hold": 0.05}, {"wait": 0.1},
      {"click": "PauseMenu/Panel/Card/MainMenu"}, {"wait": 0.1},
      {"click": "Canvas/Credits"}, {"wait": 0.5},
      {"key": "escape", "hold": 0.05}, {"wait": 0.1},
      {"click": "Canvas/Quit"}, {"frames": 2}
    ]
    """;

    [Fact]
    public void A_tour_of_every_menu_scene_ends_in_a_quit_with_the_choices_kept()
    {
        using var w = new MenuWorld();
        // The prompts are dismissed beforehand because an open one would take the focus from the
        // menu the tour has to click.
        foreach (var key in new[] { PrefKeys.ReviewDismissed, PrefKeys.FeedbackDismissed, PrefKeys.PromotionDismissed }) w.Runtime.Prefs.WriteInt(key, 1);
        w.Load("1234");
        var loaded = new List<string>();
        // Subscribed after the first load, so the starting "1234" is not in the list.
        w.Runtime.Scenes.Loaded += s => loaded.Add(s.Name);

        new ScenarioRunner(w.Runtime, 1f / 60f).Run(Tour, "tour.json");

        Assert.Equal(["0", "1234", "1", "123", "1234", "1.1", "1234"], loaded);
        Assert.True(w.Runtime.QuitRequested);
        // Option1 of the quality row gives level 1, and Option3 of the language row stores "Esp".
        Assert.Equal(1, w.Runtime.Graphics().Settings.QualityLevel);
        Assert.Equal("Esp", w.Runtime.Prefs.ReadText(PrefKeys.Language));
        Assert.Empty(w.Errors);
    }
}
