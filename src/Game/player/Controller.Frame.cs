using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.State;

namespace Game.Player;

// The per-frame steps: look, head motion, motion state and speed, steps, held jump, lie-down window, button lock.
public sealed partial class Controller
{
    /// <summary>Head-motion level for the camera's "state" parameter: 3 running, 2 past half the rim, 1 moving, 0 still.</summary>
    internal static int HeadMotionLevel(float magnitude, float runMagnitude) =>
        magnitude > runMagnitude ? 3 : magnitude > 0.5f ? 2 : magnitude > 0f ? 1 : 0;

    private void UpdateLookAngles()
    {
        var offset = touchField.touchOffset;
        // Our own setting, polled like the multiplier: a player who wants it flips the vertical look.
        if (Runtime.Prefs.ReadFlag(PrefKeys.InvertLook) == 1) offset.Y = -offset.Y;
        rotation += offset * sensitivity * Sensa;
        rotation.X = Clamp(rotation.X, -360f, 360f);
        rotation.Y = Clamp(rotation.Y, -80f, 80f);
    }

    /// <summary>
    /// How far this frame's turn goes towards the look angles: the easing of <see cref="rotationSmooth"/>
    /// for fingers and the pad's stick; the whole way while the captured mouse moves, unless the player
    /// chose mouse smoothing (our own setting): a mouse flick must land where the hand stopped.
    /// </summary>
    private float TurnFactor(float dt)
    {
        var input = Runtime.Input();
        bool mouseLook = input.IsPointerCaptured && input.PointerMotion != Vector2.Zero;
        if (mouseLook && Runtime.Prefs.ReadFlag(PrefKeys.MouseSmoothing) != 1) return 1f;
        return MathF.Min(rotationSmooth * dt, 1f);
    }

    private void TurnBody(float factor)
    {
        var goal = bodyOrigin * Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotation.X * MathUtil.Deg2Rad);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, goal, factor);
    }

    private void TurnCamera(float factor)
    {
        var goal = cameraOrigin * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, rotation.Y * MathUtil.Deg2Rad);
        cameraTransform.LocalRotation = Quaternion.Slerp(cameraTransform.LocalRotation, goal, factor);
    }

    private void SetHeadMotion(float m) => cameraAnimator.Set("state", HeadMotionLevel(m, joystickRunMagnitude));

    private void ChooseMotionState(float m)
    {
        if (m > joystickRunMagnitude && currentPose == Pose.Stand)
        {
            currentState = State.Run;
            targetSpeed = runSpeed;
        }
        else if (m > 0f)
        {
            currentState = State.Walk;
            targetSpeed = walkSpeed;
        }
        else
        {
            currentState = State.Idle;
            targetSpeed = 0f;
        }
    }

    private void EaseSpeed(float dt) => currentSpeed += (targetSpeed - currentSpeed) * Math.Clamp(motionSmooth * dt, 0f, 1f);

    private void PlaySteps(float dt)
    {
        if (!floor || currentState == State.Idle) return;
        if (stepTimer <= 0f)
        {
            if (stepSounds.Length > 0) stepsAudio.PlayOnce(stepSounds[Runtime.Random.NextInt(0, stepSounds.Length)]);
            stepTimer = StepInterval;
        }
        stepTimer -= dt;
    }

    private void RunHeldJump(float dt)
    {
        if (!jumpHold) return;
        // Clearing the hold does not end this frame's step: a hold that reaches its time still jumps.
        if (currentPose != Pose.Stand) jumpHold = false;
        jumpHoldTimer += dt;
        if (jumpHoldTimer >= superJumpTime)
        {
            stepsAudio.PlayOnce(jumpSound);
            Jump(superJumpHeight);
            jumpHoldTimer = 0f;
            jumpHold = false;
            jumpDone = true;
        }
    }

    private void RunLieDownWindow(float dt)
    {
        if (!sitEvent) return;
        layTimer += dt;
        if (layTimer > layMaxWait)
        {
            sitEvent = false;
            allowLay = false;
            layTimer = 0f;
        }
    }

    private void RunJumpButtonLock(float dt)
    {
        if (zaderz)
        {
            time3 += dt;
            butjump.interactable = false;
        }
        if (time3 > timeJumpButton)
        {
            time3 = 0f;
            zaderz = false;
            butjump.interactable = true;
        }
    }
}
