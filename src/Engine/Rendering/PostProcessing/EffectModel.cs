namespace Engine.Rendering.PostProcessing;

/// <summary>
/// One effect of a profile: whether it is on and its settings record. Settings are a value record, so
/// assigning one copies it whole; every assignment counts a change that the drawing compares to rebuild
/// what it derived from the settings (for colour grading, its lookup table).
/// </summary>
public sealed class EffectModel<T> where T : struct
{
    private T values;

    public EffectModel() { values = new T(); }

    /// <summary>Whether the effect is drawn.</summary>
    public bool enabled;

    /// <summary>The effect's settings; assigning writes the whole record and counts a change.</summary>
    public T settings
    {
        get => values;
        set { values = value; Version++; }
    }

    /// <summary>Counts assignments of <see cref="settings"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Takes the flag and the settings of <paramref name="other"/>.</summary>
    public void CopyFrom(EffectModel<T> other)
    {
        enabled = other.enabled;
        settings = other.values;
    }
}
