using Engine.Audio;
using Engine.Core;

namespace Game.Vehicle;

/// <summary>One ground surface the buggy recognises by the tag of the colliders under its wheels.</summary>
public sealed class HitGround
{
    /// <summary>Tag of the colliders that form this surface.</summary>
    public string tag = "street";

    /// <summary>The surface makes a rolling sound and effect while driven on.</summary>
    public bool grounded;

    /// <summary>Skid sound on this surface.</summary>
    public AudioClip? brakeSound;

    /// <summary>Rolling sound on this surface.</summary>
    public AudioClip? groundSound;

    /// <summary>Start colour of the wheel effect particles on this surface.</summary>
    public Color brakeColor = new(0f, 0f, 0f, 0f);
}
