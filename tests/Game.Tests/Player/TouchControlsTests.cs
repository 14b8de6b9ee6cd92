/*
 * Checks when the on-screen controls are visible and what their faces say. The player's own HUD is
 * tested in a PlayerWorld, while the weapon's and the vehicle's controls are tested in full scenes
 * through GameWorld. Each visibility test sends a key and then a scripted finger, with a few
 * frames after each so the HUD can react before it is read.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Player;

namespace Game.Tests.Player;

[Collection(GameCollection.Name)]
public class TouchControlsTests
{
    /// <summary>
    /// Reads the Enabled flag of the control's image, not whether its object is active: a hidden
    /// control is only undrawn and can still take input.
    /// </summary>
    private static bool Shown(PlayerWorld w, string path) => w.Find(path).Get<Image>()!.Enabled;

    private static void Tap(PlayerWorld w, string key)
    {
        // Press and release both come before any frame runs, so the tap counts only because a key
        // that went down and up between two frames is still seen.
        w.Runtime.Input().Scripted.PressKey(key);
        w.Runtime.Input().Scripted.ReleaseKey(key);
        w.Frames(3);
    }

    [Fact]
    public void Keys_hide_the_touch_controls_and_a_finger_on_one_shows_them_again_while_they_keep_working()
    {
        using var w = new PlayerWorld();
        w.Settle();
        Assert.True(Shown(w, "HUD/Stick") && Shown(w, "HUD/JumpButton"), "shown at start");
        Tap(w, "up");
        Assert.False(Shown(w, "HUD/Stick") || Shown(w, "HUD/JumpButton") || Shown(w, "HUD/SitButton") || Shown(w, "HUD/Stick/Knob"), "a key hides them");
        Assert.False(w.Find("HUD/JumpButton/Caption").Get<Label>()!.Enabled, "captions hide too");

        // Keys still reach the hidden controls.
        Tap(w, "left ctrl");
        Assert.Equal(Controller.Pose.Sit, w.Controller.currentPose);

        // The controls are hidden at this point, so this also proves that a finger can land on a
        // stick that is not drawn.
        w.HoldStick(new Vector2(0, 1));
        Assert.True(Shown(w, "HUD/Stick") && Shown(w, "HUD/JumpButton"), "a finger on the stick shows them");
        Assert.True(w.Controller.currentState != Controller.State.Idle, "and moves the player at once");
    }

    /// <summary>
    /// Mode 2 keeps the controls hidden even after a finger lands, which brings them back in the
    /// test above, where no setting is written. The setting is written before the first key or
    /// finger, so it already holds when they arrive.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_setting_forces_the_touch_controls_on_or_off(int mode, bool shown)
    {
        using var w = new PlayerWorld();
        w.Runtime.Prefs.WriteInt(Game.State.PrefKeys.TouchControls, mode);
        w.Settle();
        Tap(w, "space");
        w.HoldStick(new Vector2(0, 1));
        Assert.Equal(shown, Shown(w, "HUD/Stick"));
        Assert.Equal(shown, Shown(w, "HUD/JumpButton"));
    }

    [Fact]
    public void Button_faces_name_their_action_in_the_language_and_the_hint_names_the_bound_key()
    {
        using var w = new PlayerWorld();
        w.Settle();
        Assert.Equal("Jump", w.Find("HUD/JumpButton/Caption").Get<Label>()!.text);
        Assert.Equal("Crouch", w.Find("HUD/SitButton/Caption").Get<Label>()!.text);
        Assert.Equal("Space", w.Find("HUD/JumpButton/KeyHint").Get<Label>()!.text);
        Assert.Equal("C", w.Find("HUD/SitButton/KeyHint").Get<Label>()!.text);
        // Rebinds the first key slot of Jump while the world runs. One frame later the hint must
        // show the new key, so its text cannot be fixed when the HUD is built.
        Assert.True(w.Runtime.Input().Bindings.TrySetKey(InputAction.Jump, 0, Key.Enter, out _));
        w.Frames(1);
        Assert.Equal("Enter", w.Find("HUD/JumpButton/KeyHint").Get<Label>()!.text);
    }
}

[Collection(GameCollection.Name)]
public class OtherTouchControlsTests
{
    // The weapon's shoot button and the buggy's pedals are on-screen controls too: a desktop player
    // using keys or the captured mouse does not want them over the view, a finger brings them back.
    [Theory]
    [InlineData("combattest", "Player/Head/Camera/WeaponMount/Weapon/GunHUD/ShootButton")]
    [InlineData("1.6 level", "Player/Head/Camera/WeaponMount/Weapon/GunHUD/ShootButton")]
    [InlineData("drivetest", "DriveHud/Accelerate")]
    [InlineData("drivetest", "DriveHud/Left")]
    [InlineData("1.8 level", "DriveHud/Accelerate")]
    [InlineData("212", "DriveHud/Right")]
    public void Keys_hide_the_shoot_button_and_the_pedals_and_a_finger_shows_them_again(string scene, string control)
    {
        using var g = new GameWorld();
        g.Load(scene).Frames(3);
        // Nobody gets into a vehicle here, so the test switches the pedals' HUD on itself; the
        // frames after it let the HUD settle before its first state is read.
        if (control.StartsWith("DriveHud/", StringComparison.Ordinal)) g.Object("DriveHud").IsActive = true;
        g.Frames(2);
        var face = g.Object(control).Get<Image>()!;
        Assert.True(face.Enabled, $"{scene}: {control} shown at start");

        g.Runtime.Input().Scripted.PressKey("up");
        g.Runtime.Input().Scripted.ReleaseKey("up");
        g.Frames(3);
        Assert.False(face.Enabled, $"{scene}: a key hides {control}");

        // The finger goes down and is not lifted, so the control is still held when its image is
        // checked.
        g.Runtime.Ui().Driver.Press(g.Object(control).Get<Button>()!);
        g.Frames(2);
        Assert.True(face.Enabled, $"{scene}: a finger on {control} shows it again");
    }
}
