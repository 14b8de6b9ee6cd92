namespace Engine.Rendering.PostProcessing;

/// <summary>
/// What an <see cref="EffectVolume"/> calls on a behaviour of the object inside it: a blend towards the
/// volume's settings on every step the object stays inside, and a reset when it leaves.
/// </summary>
public interface IEffectBlendReceiver
{
    /// <summary>Blends towards <paramref name="volume"/>'s settings by <paramref name="percentage"/> (1 in the inner zone, 0 at the outer edge).</summary>
    void SetValues(EffectVolume volume, float percentage);

    /// <summary>Goes back to the camera's own settings.</summary>
    void ResetValues();
}
