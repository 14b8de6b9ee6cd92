namespace Game.Vehicle;

/// <summary>Wheel connection and wheel dimensions of a buggy.</summary>
public sealed class CarWheels
{
    public ConnectWheel wheels = new();
    public WheelSetting setting = new();
}
