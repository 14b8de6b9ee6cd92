using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Vehicle;

/// <summary>
/// The on-screen driving controls of the buggy being driven (touch mode): pedals, steering, handbrake
/// and boost buttons write <see cref="BuggyControl.accelFwd"/>, <see cref="BuggyControl.accelBack"/>,
/// <see cref="BuggyControl.steerAmount"/>, <see cref="BuggyControl.brake"/> and
/// <see cref="BuggyControl.shift"/> every frame. On a desktop the named axes "Horizontal" and
/// "Vertical" (keys and the left stick) and the Handbrake and PowerShift actions drive them as well;
/// the buttons' own shortcuts press them visibly.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public VehicleSwitch vehicleSwitch = null!;
    public Button? accelerate;
    public Button? reverse;
    public Button? steerLeft;
    public Button? steerRight;
    public Button? handbrake;
    public Button? boost;

    protected override void Frame()
    {
        var buggy = vehicleSwitch?.Current;
        if (buggy == null || buggy.controlMode != ControlMode.touch) return;
        var input = Runtime.Input();
        float vertical = input.AxisValue("Vertical");
        float horizontal = input.AxisValue("Horizontal");
        buggy.accelFwd = MathF.Max(Held(accelerate), MathF.Max(0f, vertical));
        buggy.accelBack = -MathF.Max(Held(reverse), MathF.Max(0f, -vertical));
        buggy.steerAmount = Math.Clamp(Held(steerRight) - Held(steerLeft) + horizontal, -1f, 1f);
        buggy.brake = Held(handbrake) > 0f || input.IsHeld(InputAction.Handbrake);
        buggy.shift = Held(boost) > 0f || input.IsHeld(InputAction.PowerShift);
    }

    private static float Held(Button? b) => b != null && b.IsPressed ? 1f : 0f;
}
