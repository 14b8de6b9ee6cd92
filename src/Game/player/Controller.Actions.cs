using Engine.Core;
using Game.State;

namespace Game.Player;

// Jumps, poses, the sensor callbacks and the operations that interface controls call by name.
public sealed partial class Controller
{
    /// <summary>Vertical speed, m/s, that reaches <paramref name="height"/> metres under <paramref name="gravity"/>: √(2hg).</summary>
    /// <remarks>A negative height or gravity from the content gives 0 rather than NaN, which would poison the body for good.</remarks>
    internal static float JumpSpeed(float height, float gravity) => MathF.Sqrt(MathF.Max(0f, 2f * height * gravity));

    /// <summary>
    /// Turns the player to face <paramref name="yawDegrees"/> at once, with a level view: a chapter that
    /// restarts from a checkpoint stands the player there facing on. Later look input turns from here.
    /// </summary>
    internal void Face(float yawDegrees)
    {
        bodyOrigin = MathUtil.FromEuler(0f, yawDegrees, 0f);
        rotation = System.Numerics.Vector2.Zero;
        Transform.LocalRotation = bodyOrigin;
        if (cameraTransform != null) cameraTransform.LocalRotation = cameraOrigin;
    }

    /// <summary>The jump button went down: on the floor, standing, under open sky, a hold starts.</summary>
    public void OnJumpButtonDown()
    {
        if (currentPose != Pose.Stand || !floor || ceil) return;
        jumpHoldTimer = 0f;
        jumpHold = true;
        jumpDone = false;
    }

    /// <summary>The jump button came up: a tap jump, unless the held jump came first or the jump is refused.</summary>
    public void OnJumpButtonUp()
    {
        if (currentPose != Pose.Stand || jumpDone || !floor || ceil) return;
        jumpHold = false;
        jumpDone = true;
        jumpHoldTimer = 0f;
        stepsAudio.PlayOnce(jumpSound);
        Jump(jumpHeight);
    }

    /// <summary>The sit button: Stand → Sit (not while running), Sit → Lay inside the window, else back to Stand.</summary>
    public void OnSitButtonClick()
    {
        switch (currentPose)
        {
            case Pose.Stand:
                if (currentState == State.Run) return;
                ChangePose(Pose.Sit, sitdownSound);
                layTimer = 0f;
                sitEvent = true;
                allowLay = true;
                break;
            case Pose.Sit:
                ChangePose(allowLay ? Pose.Lay : Pose.Stand, allowLay ? sitdownSound : standupSound);
                layTimer = 0f;
                sitEvent = false;
                allowLay = false;
                break;
            case Pose.Lay:
                ChangePose(Pose.Stand, standupSound);
                break;
            case Pose.Climb:
                break;
        }
    }

    /// <summary>Locks the jump button for <see cref="timeJumpButton"/> seconds (from the next frame).</summary>
    public void ZaderzButton() => zaderz = true;

    /// <summary>Sets the look multiplier and stores it under "savesens" (no explicit save).</summary>
    public void Look(float sensitivity1)
    {
        Sensa = sensitivity1;
        Runtime.Prefs.WriteFloat(PrefKeys.LookMultiplier, sensitivity1);
    }

    /// <summary>Floor sensor occupied: plays the landing sound when armed, then marks the floor.</summary>
    public void OnGroundTrue()
    {
        if (allowLandingSound)
        {
            stepsAudio.PlayOnce(landingSound);
            allowLandingSound = false;
        }
        floor = true;
    }

    /// <summary>Floor sensor empty.</summary>
    public void OnGroundFalse() => floor = false;

    /// <summary>Landing sensor empty: the next floor contact plays the landing sound.</summary>
    public void OnLandingFalse() => allowLandingSound = true;

    /// <summary>Ceiling sensor occupied: jumps are refused.</summary>
    public void OnCeilTrue() => ceil = true;

    /// <summary>Ceiling sensor empty.</summary>
    public void OnCeilFalse() => ceil = false;

    private void ChangePose(Pose pose, Engine.Audio.AudioClip? sound)
    {
        bodyAnimator.Set("pose", (int)pose);
        stepsAudio.PlayOnce(sound);
        currentPose = pose;
    }

    /// <summary>Sets the body's velocity to the latest step's horizontal velocity and the jump speed for <paramref name="height"/>.</summary>
    private void Jump(float height)
    {
        float v = JumpSpeed(height, gravity);
        physics.Velocity = new System.Numerics.Vector3(velocity.X, v, velocity.Z);
        velocity.Y = v;
    }
}
