/*
 * Compares Button1 and Button2, two kinds of MenuActions, mostly by reflection. An action called
 * by name on either must load the same scene, and a list of further names must exist on the first
 * and be missing from the second. The last test is about FPS, which sets a target frame rate
 * unless the settings already hold one.
 */
using System.Reflection;
using Engine.Core;
using Engine.Rendering;
using Game.Menus;

namespace Game.Tests.Menus;

/// <summary>The two sets of menu actions: each loads its scene by name, and the smaller set lacks what it should.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuActionsTests
{
    /// <summary>
    /// Pairs a method name with the scene it must load. Two names may share a scene, as Res and
    /// SzenaBase214 do with "214".
    /// </summary>
    public static TheoryData<string, string> SceneActions() => new()
    {
        { "Play", "1" }, { "Set", "0" }, { "Back", "1234" }, { "Titr", "1.1" }, { "Res", "214" }, { "SzenaBase214", "214" },
        { "GLAVA1", "123" }, { "GLAVA2", "211" }, { "GLAVA3", "212" }, { "PropEcran", "213" }, { "Tonnely", "1.6 level" },
        { "SzenaBase", "1.7 level" }, { "SzenaBase1", "1.8 level" }, { "SzenaBase2", "1.9 level" }, { "SzenaBase3", "1.3.1 level" },
        { "SzenaBase4", "1.2.1 level" }, { "SzenaBase5", "1.5.1 level" }, { "SzenaBase6", "1.1.2 level" }, { "SzenaBase7", "1.9.2 level" },
    };

    [Theory]
    [MemberData(nameof(SceneActions))]
    public void Both_sets_load_the_same_scene_for_each_action_at_once(string action, string scene)
    {
        foreach (var type in new[] { typeof(Button1), typeof(Button2) })
        {
            // Each type gets a fresh world, because the action leaves scene "1234" and with it the
            // Menu object it was called on.
            using var w = new MenuWorld().Load("1234");
            var menu = (MenuActions)w.Object("Menu").Add(type);
            type.GetMethod(action)!.Invoke(menu, null);
            w.Frames(1);
            Assert.True(w.Scene == scene, $"{type.Name}.{action}: scene '{w.Scene}'");
        }
    }

    [Fact]
    public void The_smaller_set_has_only_two_links_and_no_detail_or_scaling_action()
    {
        string[] onlyInFullSet = ["Author", "News", "Video1", "Video2", "Paid", "Game2", "WebStore", "Chat", "Game3", "Game4", "DeskStore", "Zarn4", "LODset", "ScreenDPI"];
        foreach (var name in onlyInFullSet)
        {
            // GetMethod with only a name finds public methods, inherited ones included, so null
            // below means that Button2 does not offer the action by inheritance either.
            Assert.True(typeof(Button1).GetMethod(name) != null, $"Button1 lacks {name}");
            Assert.True(typeof(Button2).GetMethod(name) == null, $"Button2 has {name}");
        }
        var flag = typeof(Button2).GetProperty("interactable")!;
        Assert.False(flag.SetMethod!.IsPublic, "Button2.interactable is writable from outside the game's code");
    }

    [Fact]
    public void FPS_aims_for_sixty_frames_from_its_first_frame_unless_the_player_chose_a_rate()
    {
        using (var w = new MenuWorld())
        {
            w.Runtime.Time.TargetFrameRate = 30;
            new SceneObject(w.Runtime, "Rate").Add<FPS>();
            w.Frames(1);
            Assert.Equal(60, w.Runtime.Graphics().Settings.TargetFrameRate);
        }
        using var chosen = new MenuWorld();
        // The rate in the graphics settings is what counts as the player's choice. The 30 on Time
        // is the same in both halves and does not stop FPS from setting 60 in the first.
        chosen.Runtime.Graphics().Settings.TargetFrameRate = 144;
        chosen.Runtime.Time.TargetFrameRate = 30;
        new SceneObject(chosen.Runtime, "Rate").Add<FPS>();
        chosen.Frames(1);
        Assert.Equal(144, chosen.Runtime.Graphics().Settings.TargetFrameRate);
    }
}
