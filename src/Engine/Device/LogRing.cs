using System.Collections;

namespace Engine.Device;

/// <summary>
/// The most recent log lines, oldest first, up to a fixed number; a new line past that replaces the
/// oldest. The log keeps lines here, so a long game's memory does not grow with its log.
/// </summary>
public sealed class LogRing : IReadOnlyList<LogLine>
{
    private readonly LogLine[] slots;
    private int start;

    /// <summary>A ring of <paramref name="capacity"/> lines (at least one).</summary>
    public LogRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        slots = new LogLine[capacity];
    }

    /// <summary>Most lines kept.</summary>
    public int Capacity => slots.Length;

    /// <summary>Lines kept now.</summary>
    public int Count { get; private set; }

    /// <summary>Lines that were replaced by newer ones since the start.</summary>
    public long Dropped { get; private set; }

    /// <summary>The line <paramref name="index"/> places after the oldest kept one.</summary>
    public LogLine this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), $"index {index} is outside the {Count} kept lines");
            return slots[(start + index) % slots.Length];
        }
    }

    // Only the log adds: a line put in here directly would miss the log file and LineWritten.
    internal void Add(LogLine line)
    {
        if (Count < slots.Length)
        {
            slots[(start + Count) % slots.Length] = line;
            Count++;
            return;
        }
        slots[start] = line;
        start = (start + 1) % slots.Length;
        Dropped++;
    }

    /// <summary>The kept lines, oldest first. Not for a hot path: the enumerator is an object.</summary>
    public IEnumerator<LogLine> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
