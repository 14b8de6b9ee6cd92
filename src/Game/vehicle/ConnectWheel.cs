using Engine.Core;

namespace Game.Vehicle;

/// <summary>The four wheel models and four axle models of a buggy, and which pair is driven.</summary>
public sealed class ConnectWheel
{
    /// <summary>Front wheels receive engine torque.</summary>
    public bool frontWheelDrive = true;
    public Transform frontRight = null!;
    public Transform frontLeft = null!;

    /// <summary>Moved up and down by the suspension.</summary>
    public Transform frontRightAxle = null!;
    public Transform frontLeftAxle = null!;

    /// <summary>Back wheels receive engine torque.</summary>
    public bool backWheelDrive = true;
    public Transform backRight = null!;
    public Transform backLeft = null!;
    public Transform backRightAxle = null!;
    public Transform backLeftAxle = null!;
}
