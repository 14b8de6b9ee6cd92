/*
 * Checks how a drag becomes yaw and pitch, and how two separate sensitivities are stored and
 * picked up. The look multiplier goes from the slider, or straight from the store, under
 * PrefKeys.LookMultiplier to the controller's Sensa; the controller picks it up when a frame runs,
 * so tests step a frame between writing and checking. The mouse-look sensitivity instead goes
 * through SensNastr to the live PointerLook and into a pair of keys that must hold the same value.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Player;
using Game.State;

namespace Game.Tests.Player;

/// <summary>Look angles from the touch field, the look multiplier in the store, the sensitivity slider and the mouse-look sensitivity.</summary>
[Collection(GameCollection.Name)]
public sealed class LookAndSensitivityTests
{
    /// <summary>
    /// At the starting multiplier of 2 a drag turns px × 0.1 × 2 degrees. 1000 px would be 200,
    /// clamped to 80; 1900 px is 380, wrapped to 20, and -1900 gives -20. 1700 px is 340 and stays
    /// 340, so yaw wraps at a full turn and keeps its sign instead of being folded into ±180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f, 0f, 80f)]
    [InlineData(0f, -1000f, 0f, -80f)]
    [InlineData(1900f, 0f, 20f, 0f)]
    [InlineData(-1900f, 0f, -20f, 0f)]
    [InlineData(1700f, 0f, 340f, 0f)]
    public void PitchIsClampedAndYawWraps(float dx, float dy, float yaw, float pitch)
    {
        using var w = new PlayerWorld();
        w.Drag(new Vector2(dx, dy)).Seconds(1f);
        var c = w.Controller;
        string at = $"drag ({dx}, {dy})";
        Assert.True(MathF.Abs(c.rotation.X - yaw) < 1e-3f && MathF.Abs(c.rotation.Y - pitch) < 1e-3f, $"{at}: angles {c.rotation}, expected ({yaw}, {pitch})");
        // The eased rotations have arrived: the camera looks up for a positive pitch, the body turns right for a positive yaw.
        var look = c.cameraTransform.Forward;
        // The forward vector has length 1, so its Y is the sine of the pitch, and the angle
        // between X and Z is the yaw.
        float seenPitch = MathF.Asin(look.Y) * MathUtil.Rad2Deg;
        float seenYaw = MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg;
        Assert.True(MathF.Abs(seenPitch - pitch) < 0.5f, $"{at}: camera pitch {seenPitch}");
        // Atan2 answers within ±180, so a yaw of 340 is seen as -20; wrapping the difference of
        // -360 turns it into 0.
        Assert.True(MathF.Abs(MathUtil.Wrap180(seenYaw - yaw)) < 0.5f, $"{at}: view yaw {seenYaw}");
    }

    /// <summary>
    /// A slider from 1 to 9 whose change event calls ChangeSlider on the SlderController of the
    /// same object. Both start at 3, so any other value must come from a click or from the store.
    /// </summary>
    private const string SliderScene = """
        [{ "id": "canvas", "name": "Settings", "components": [{ "type": "Canvas" }], "children": [
          { "id": "slider", "name": "Sens", "position": [0, 200, 0], "components": [
            { "type": "UiRect", "size": [400, 40] },
            { "type": "Slider", "minValue": 1, "maxValue": 9, "value": 3,
              "onValueChanged": [{ "target": "@slider/SlderController", "method": "ChangeSlider" }] },
            { "type": "SlderController", "slider": "@slider/Slider", "sliderValue": 3 } ] } ] }]
        """;

    [Fact]
    public void MovingTheSliderChangesTheLookSpeedFromTheNextFrame()
    {
        using var w = new PlayerWorld();
        w.Runtime.Content.BuildFromText(SliderScene);
        w.Frames(1);
        var slider = w.Runtime.FindObject("Settings/Sens")!.Get<Slider>()!;
        Assert.True(slider.value == 3f, $"on an empty store the slider starts at its sliderValue, not {slider.value}");
        Assert.True(w.Controller.Sensa == 2f, $"on an empty store the controller's multiplier is 2, not {w.Controller.Sensa}");

        // A finger on the slider's centre sets it to 5: the slider stores it, the controller reads it.
        w.Runtime.GetModule<UiModule>().Driver.Click(slider.Owner);
        // The stored value reaches the controller only through a frame, so frames must pass before
        // the drag that relies on it.
        w.Frames(2);
        // The fallback of 0 lies outside the slider's range, so a missing key cannot pass for a
        // stored 5.
        Assert.True(w.Runtime.Prefs.ReadFloat(PrefKeys.LookMultiplier, 0f) == 5f, "the slider did not store its value");
        w.Drag(new Vector2(10, 0));
        // 10 px × 0.1 × 5 = 5 degrees; with the old multiplier of 2 it would be 2.
        Assert.True(MathF.Abs(w.Controller.rotation.X - 10f * 0.1f * 5f) < 1e-4f, $"yaw {w.Controller.rotation.X} after a 10 px drag at multiplier 5");
    }

    [Fact]
    public void TheStoredMultiplierReachesTheControllerOnTheNextFrameAndSurvivesDeleteAll()
    {
        using var w = new PlayerWorld();
        w.Runtime.Prefs.WriteFloat(PrefKeys.LookMultiplier, 4f);
        Assert.True(w.Controller.Sensa == 2f, "the multiplier changed before a frame ran");
        w.Frames(1);
        Assert.True(w.Controller.Sensa == 4f, $"multiplier {w.Controller.Sensa} a frame after the store changed");
        w.Runtime.Prefs.RemoveAll();
        w.Frames(1);
        // An emptied store has no value to take over, so the controller keeps its last 4 and does
        // not return to 2.
        Assert.True(w.Controller.Sensa == 4f, "after the store was emptied the multiplier went back instead of keeping its value");
        w.Controller.Look(1.5f);
        // No frame runs after Look, so it has to set the field and write the store itself.
        Assert.True(w.Controller.Sensa == 1.5f && w.Runtime.Prefs.ReadFloat(PrefKeys.LookMultiplier, 0f) == 1.5f, "Look did not set and store the multiplier");
    }

    [Fact]
    public void SliderStartsFromTheStoredValue()
    {
        using var w = new PlayerWorld();
        // The value must be stored before the scene is built, because the slider takes its start
        // value from the store as the scene comes up.
        w.Runtime.Prefs.WriteFloat(PrefKeys.LookMultiplier, 7f);
        w.Runtime.Content.BuildFromText(SliderScene);
        w.Frames(1);
        var sc = w.Runtime.FindObject("Settings/Sens")!.Get<SlderController>()!;
        Assert.True(sc.slider.value == 7f && sc.sliderValue == 7f, $"slider {sc.slider.value}, sliderValue {sc.sliderValue}: the stored 7 was not taken (and written back)");
    }

    [Fact]
    public void ChangeSensSetsTheMouseLookOnlyWhenOneIsLive()
    {
        using var w = new PlayerWorld();
        var sens = new SceneObject(w.Runtime, "Sens").Add<SensNastr>();
        sens.ChangeSens(0.7f);
        // Tests for the keys themselves, since reading with a fallback could not tell a missing
        // key from a stored fallback.
        Assert.False(w.Runtime.Prefs.Contains(PrefKeys.MouseLookSensitivity) || w.Runtime.Prefs.Contains(PrefKeys.MouseLookSensitivityCopy), "stored without a mouse-look component");

        var look = new SceneObject(w.Runtime, "Eye").Add<PointerLook>();
        // The component is Current as soon as it is added; no frame has run in between.
        Assert.Same(look, PointerLook.Current);
        sens.ChangeSens(0.7f);
        Assert.True(look.sensitivity == 0.7f, "the multiplier was not set");
        Assert.True(w.Runtime.Prefs.ReadFloat(PrefKeys.MouseLookSensitivity, 0f) == 0.7f && w.Runtime.Prefs.ReadFloat(PrefKeys.MouseLookSensitivityCopy, 0f) == 0.7f, "the pair was not stored");

        look.SetSensitivity(1.3f);
        Assert.True(w.Runtime.Prefs.ReadFloat(PrefKeys.MouseLookSensitivity, 0f) == 1.3f && w.Runtime.Prefs.ReadFloat(PrefKeys.MouseLookSensitivityCopy, 0f) == 1.3f, "the component's own operation did not store the pair");

        // The local variable still refers to the destroyed component, which lets the test see that
        // its sensitivity stayed at 1.3 when ChangeSens no longer had a live target.
        look.Owner.Destroy();
        w.Frames(1);
        sens.ChangeSens(0.2f);
        Assert.True(look.sensitivity == 1.3f && w.Runtime.Prefs.ReadFloat(PrefKeys.MouseLookSensitivity, 0f) == 1.3f, "a destroyed mouse-look component was reached");
    }
}
