using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Game.Player;

// Creation: the checks of the scene's settings and references, the sounds, the components, the sensors.
public sealed partial class Controller
{
    // The hidden object holding stand-ins for what the scene did not give; made on the first need.
    private SceneObject? standIns;

    // A reference the scene left empty (a missing object or component) is a content error: it is
    // logged once, naming the fields, the object and the file, and filled with an inert stand-in on a
    // hidden object, so the rest runs (the look without a stick, the walk without sounds) instead of
    // every hook throwing until the controller is switched off.
    private void ReportMissingReferences()
    {
        var missing = new List<string>();
        joystick = Required(joystick, nameof(joystick), missing);
        if (cameraTransform is not { Owner.IsAlive: true })
        {
            missing.Add(nameof(cameraTransform));
            cameraTransform = StandIns().Transform;
        }
        floorTrigger = Required(floorTrigger, nameof(floorTrigger), missing);
        landTrigger = Required(landTrigger, nameof(landTrigger), missing);
        ceilTrigger = Required(ceilTrigger, nameof(ceilTrigger), missing);
        touchField = Required(touchField, nameof(touchField), missing);
        stepsAudio = Required(stepsAudio, nameof(stepsAudio), missing);
        butjump = Required(butjump, nameof(butjump), missing);
        if (Get<RigidBody>() == null) missing.Add("a RigidBody on its object");
        if (Get<AnimationController>() == null) missing.Add("an AnimationController on its object");
        if (cameraTransform.Owner.Get<AnimationController>() == null) missing.Add("an AnimationController on the camera");
        if (missing.Count == 0) return;
        string file = Runtime.ActiveScene.FilePath ?? Runtime.ActiveScene.Name;
        Runtime.Log.Error($"Controller on '{Owner.Transform.Path}' (scene file '{file}') is missing {string.Join(", ", missing)}; stand-ins that do nothing are used, so the player may not move, look or sound as designed.");
    }

    private T Required<T>(T? given, string field, List<string> missing) where T : Component, new()
    {
        if (given is { IsAlive: true }) return given;
        missing.Add(field);
        return StandIn<T>();
    }

    // Components on an inactive object never go live: they keep their defaults and take no part in the game.
    private T StandIn<T>() where T : Component, new()
    {
        var made = StandIns().Add<T>();
        if (made is AudioSource silent) silent.volume = 0f;
        return made;
    }

    private SceneObject StandIns()
    {
        if (standIns == null)
        {
            standIns = new SceneObject(Runtime, Owner.Name + " (stand-ins)");
            standIns.IsActive = false;
        }
        return standIns;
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
        bodyAnimator = Get<AnimationController>() ?? StandIn<AnimationController>();
        physics = Get<RigidBody>() ?? StandIn<RigidBody>();
        cameraAnimator = cameraTransform.Owner.Get<AnimationController>() ?? StandIn<AnimationController>();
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
