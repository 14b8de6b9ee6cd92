/*
 * Loads the interacttest scene in a chosen language, places the player, and compares
 * LookLabel.Shown with the expected name. Scene builds and settles the world, and Stand moves the
 * player and runs a few frames so the label can follow the new view. Some tests also read the UI's
 * draw commands, which tell a name that is held from one that is drawn. Scene clears the static
 * highlight flag before each world is made, since it carries over between worlds.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Interaction;

namespace Game.Tests.Interaction;

/// <summary>The name of what the crosshair is on, small under the centre, in the player's language; the highlight of every usable thing stays.</summary>
[Collection(GameCollection.Name)]
public sealed class LookLabelTests
{
    /// <summary>
    /// The caller owns the returned world and disposes it with a using declaration.
    /// </summary>
    private static GameWorld Scene(string language)
    {
        Using1.RGB = 0;
        var w = new GameWorld(language);
        w.Load("interacttest").Frames(5);
        return w;
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis; the default of 0 faces along +Z. The locker is at
    /// about z = 5, so it is 4 m away from z = 1 and 11 m away from z = -6.
    /// </summary>
    private static void Stand(GameWorld w, float x, float z, float yaw = 0f)
    {
        var player = w.Object("Player").Transform;
        player.Position = new Vector3(x, 0.05f, z);
        player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        w.Frames(3);
    }

    /// <summary>
    /// Text is non-null here because only commands of the text kind pass the filter.
    /// </summary>
    private static string[] DrawnTexts(GameWorld w) =>
        w.Runtime.Ui().OverlayList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!).ToArray();

    [Theory]
    [InlineData("en", "Locker")]
    [InlineData("ru", "Шкафчик")]
    [InlineData("pt", "Armário")]
    [InlineData("es", "Taquilla")]
    public void Looking_at_a_named_thing_shows_its_name_in_the_players_language_and_every_usable_thing_still_lights(string language, string name)
    {
        using var w = Scene(language);
        Stand(w, -3f, 1f);
        var label = w.Runtime.FindFirst<LookLabel>()!;
        Assert.Equal(name, label.Shown);
        Assert.Contains(name, DrawnTexts(w));
        // Covers things the player is not looking at too, since the highlight does not depend on
        // which one is named.
        foreach (string path in new[] { "Barrel1", "Locker2", "Barrel3" })
            Assert.Equal(Material.RimShader, w.Object(path).Get<MeshView>()!.material.shader);
        Using1.RGB = 0;
    }

    [Fact]
    public void Nothing_is_named_for_a_thing_without_a_name_one_too_far_or_under_a_menu()
    {
        using var w = Scene("en");
        var label = w.Runtime.FindFirst<LookLabel>()!;
        Stand(w, -6.2f, 2f); // the plain crate, which has no name
        Assert.Equal("", label.Shown);
        Stand(w, -3f, -6f); // the locker, 11 m ahead
        Assert.Equal("", label.Shown);
        Stand(w, -3f, 1f);
        // Proves the locker can be named from here, so the empty results above come from the
        // missing name and the distance, and the later absence comes from the menu.
        Assert.Equal("Locker", label.Shown);
        // A menu comes up in front (as the pause card does).
        var menu = new Engine.Core.SceneObject(w.Runtime, "Menu");
        var canvas = menu.Add<Canvas>();
        canvas.keyNavigation = true;
        canvas.sortOrder = 100;
        var button = new Engine.Core.SceneObject(w.Runtime, "Resume", menu);
        button.Add<UiRect>().size = new Vector2(200, 80);
        button.Add<Button>();
        w.Frames(2);
        // Confirms the menu really holds the focus; otherwise the next check could pass for
        // another reason.
        Assert.NotNull(w.Runtime.Ui().FocusCanvas);
        Assert.DoesNotContain("Locker", DrawnTexts(w));
        Using1.RGB = 0;
    }

    [Fact]
    public void A_fuel_can_is_named_when_looked_down_at()
    {
        using var w = Scene("en");
        var at = w.Object("Canister1").Transform.Position;
        // One metre short of the can along Z and facing it, so only the pitch has to change.
        Stand(w, at.X, at.Z - 1f);
        var camera = w.Object("Player/Head/Camera").Transform;
        var label = w.Runtime.FindFirst<LookLabel>()!;
        // Turns the view through the HUD's touch field, as a player would, instead of setting the
        // camera's rotation; the 20 frames let the drag play out.
        w.Runtime.Ui().Driver.DragTouchField(w.Object("Player/HUD/LookField").Get<TouchField>()!, new Vector2(0, -265));
        w.Frames(20);
        Assert.True(label.Shown == "Fuel can", $"looking {camera.Forward} from {camera.Position} at the can at {at}: '{label.Shown}'");
        Using1.RGB = 0;
    }

    [Fact]
    public void A_language_change_renames_what_is_looked_at_at_once()
    {
        using var w = Scene("en");
        Stand(w, -3f, 1f);
        var label = w.Runtime.FindFirst<LookLabel>()!;
        Assert.Equal("Locker", label.Shown);
        Game.Localization.LangController.instance!.ChangeLangRUS();
        // One frame without moving the player: the new name must not wait for the look target to
        // change.
        w.Frames(1);
        Assert.Equal("Шкафчик", label.Shown);
        Using1.RGB = 0;
    }
}

