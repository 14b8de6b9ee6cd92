using Engine.Rendering;

namespace Game.Vehicle;

/// <summary>Brake and reverse lights; each fades in and out over 16 physics steps.</summary>
public sealed class CarLights
{
    public Light[] brakeLights = [];
    public Light[] reverseLights = [];
}
