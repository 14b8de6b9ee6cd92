namespace Engine.Desktop;

/// <summary>
/// A bounded cache that keeps what was used lately: when the current generation holds
/// <see cref="Capacity"/> entries it becomes the older generation, and an entry found there moves back
/// to the current one. Entries used every so often so outlive any number of one-off entries, and at
/// most twice the capacity is held. No allocation per lookup.
/// </summary>
internal sealed class RecentCache<TKey, TValue> where TKey : notnull
{
    private Dictionary<TKey, TValue> current = new();
    private Dictionary<TKey, TValue> older = new();

    public RecentCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    /// <summary>Entries a generation holds before it is aged.</summary>
    public int Capacity { get; }

    /// <summary>Entries held now, both generations.</summary>
    public int Count => current.Count + older.Count;

    /// <summary>The value for <paramref name="key"/>, made by <paramref name="make"/> when it is not held.</summary>
    public TValue GetOrAdd<TState>(TKey key, TState state, Func<TKey, TState, TValue> make)
    {
        if (current.TryGetValue(key, out var value)) return value;
        if (!older.Remove(key, out value)) value = make(key, state);
        if (current.Count >= Capacity)
        {
            (older, current) = (current, older);
            current.Clear();
        }
        current[key] = value;
        return value;
    }

    /// <summary>True when <paramref name="key"/> is held (without counting as a use).</summary>
    public bool Contains(TKey key) => current.ContainsKey(key) || older.ContainsKey(key);

    public void Clear()
    {
        current.Clear();
        older.Clear();
    }
}
