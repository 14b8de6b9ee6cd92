using Engine.Audio;

namespace Game.Vehicle;

/// <summary>The buggy's six audio sources. A source left out stays silent.</summary>
public sealed class CarSounds
{
    /// <summary>Engine layer heard at idle.</summary>
    public AudioSource? IdleEngine;

    /// <summary>Engine layer heard while slowing down or shifting.</summary>
    public AudioSource? LowEngine;

    /// <summary>Engine layer heard while pulling.</summary>
    public AudioSource? HighEngine;

    public AudioSource? crash;

    /// <summary>Power-shift hiss.</summary>
    public AudioSource? nitro;

    /// <summary>Gear-change click.</summary>
    public AudioSource? switchGear;
}
