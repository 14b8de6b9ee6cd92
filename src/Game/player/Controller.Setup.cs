using Engine.Animation;
using Engine.Audio;
using Engine.Physics;

namespace Game.Player;

// Creation: the checks of the scene's settings and references, the sounds, the components, the sensors.
public sealed partial class Controller
{
    // Missing references are content errors; the controller does not guard against them, but says once which are missing.
    private void ReportMissingReferences()
    {
        var missing = new List<string>();
        if (joystick == null) missing.Add(nameof(joystick));
        if (cameraTransform == null) missing.Add(nameof(cameraTransform));
        if (floorTrigger == null) missing.Add(nameof(floorTrigger));
        if (landTrigger == null) missing.Add(nameof(landTrigger));
        if (ceilTrigger == null) missing.Add(nameof(ceilTrigger));
        if (touchField == null) missing.Add(nameof(touchField));
        if (stepsAudio == null) missing.Add(nameof(stepsAudio));
        if (butjump == null) missing.Add(nameof(butjump));
        if (missing.Count > 0)
            Runtime.Log.Error($"Controller on '{Owner.Transform.Path}' is missing scene references: {string.Join(", ", missing)}.");
    }

    // The designer's allowed ranges; a value outside is brought to the nearest end, with a warning.
    private void KeepSettingsInRange()
    {
        joystickRunMagnitude = InRange(nameof(joystickRunMagnitude), joystickRunMagnitude, 1f, 3f);
        superJumpTime = InRange(nameof(superJumpTime), superJumpTime, 0.25f, 1f);
        layMaxWait = InRange(nameof(layMaxWait), layMaxWait, 0.5f, 2f);
    }

    private float InRange(string field, float value, float min, float max)
    {
        float kept = Math.Clamp(value, min, max);
        if (kept != value)
            Runtime.Log.Warning($"Controller on '{Owner.Transform.Path}': {field} {value} is outside {min} to {max}; using {kept}.");
        return kept;
    }

    private void LoadSounds()
    {
        sitdownSound = AudioClip.Load(Runtime, SitdownSoundPath);
        standupSound = AudioClip.Load(Runtime, StandupSoundPath);
        jumpSound = AudioClip.Load(Runtime, JumpSoundPath);
        landingSound = AudioClip.Load(Runtime, LandingSoundPath);
        stepSounds = AudioClip.LoadFolder(Runtime, StepSoundsFolder).ToArray();
    }

    private void FindComponents()
    {
        bodyAnimator = Get<AnimationController>()!;
        physics = Get<RigidBody>()!;
        cameraAnimator = cameraTransform.Owner.Get<AnimationController>()!;
    }

    private void SubscribeSensors()
    {
        onLandingFalse = OnLandingFalse;
        onGroundTrue = OnGroundTrue;
        onGroundFalse = OnGroundFalse;
        onCeilTrue = OnCeilTrue;
        onCeilFalse = OnCeilFalse;
        landTrigger.SubscribeOnFalse(onLandingFalse);
        floorTrigger.SubscribeOnTrue(onGroundTrue);
        floorTrigger.SubscribeOnFalse(onGroundFalse);
        ceilTrigger.SubscribeOnTrue(onCeilTrue);
        ceilTrigger.SubscribeOnFalse(onCeilFalse);
    }
}
