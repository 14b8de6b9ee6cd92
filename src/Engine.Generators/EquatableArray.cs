/*
 * Wraps an ImmutableArray so that two arrays holding equal elements in the same order are equal
 * and hash alike. Comparing, hashing and enumerating treat a default wrapper, whose inner array
 * was never set, as an empty one.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Collections.Immutable;

namespace Engine.Generators;

/// <summary>An immutable array compared by its elements, so the incremental pipeline can tell an unchanged model from a changed one.</summary>
internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IEnumerable<T> where T : IEquatable<T>
{
    private readonly ImmutableArray<T> items;

    public EquatableArray(ImmutableArray<T> items) { this.items = items; }

    public static EquatableArray<T> From(IEnumerable<T> items) => new(items.ToImmutableArray());

    /// <summary>
    /// Reading the length of a default ImmutableArray throws, so a default wrapper reports 0 and
    /// the loops below then never index it.
    /// </summary>
    public int Length => items.IsDefault ? 0 : items.Length;

    public T this[int index] => items[index];

    public bool Equals(EquatableArray<T> other)
    {
        if (Length != other.Length) return false;
        for (int i = 0; i < Length; i++)
            if (!items[i].Equals(other.items[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        // No elements leave 17; one element hashing to 5 gives 17 * 31 + 5 = 532.
        int hash = 17;
        for (int i = 0; i < Length; i++) hash = unchecked(hash * 31 + items[i].GetHashCode());
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)(items.IsDefault ? ImmutableArray<T>.Empty : items)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
