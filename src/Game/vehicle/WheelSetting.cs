using Engine.Content;
namespace Game.Vehicle;

/// <summary>Dimensions given to every wheel collider when the buggy is created.</summary>
public sealed class WheelSetting
{
    /// <summary>Radius of the front wheel colliders, metres.</summary>
    [ContentRange(0.01, 100)] public float FrontWheelsRadius = 0.4f;

    /// <summary>Radius of the back wheel colliders, metres.</summary>
    [ContentRange(0.01, 100)] public float BackWheelsRadius = 0.4f;

    /// <summary>Mass of each wheel collider.</summary>
    [ContentRange(0.01, 100_000)] public float Weight = 1000f;

    /// <summary>Suspension travel of each wheel collider, metres.</summary>
    [ContentRange(0, 100)] public float Distance = 0.2f;
}
