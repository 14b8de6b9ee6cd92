namespace Engine.Content;

/// <summary>
/// The values a numeric field may take from a content file, both ends included. A number outside it is
/// refused by <see cref="ContentRanges"/> with one content error naming the file, the JSON path and the
/// range, and the field keeps its default. On a vector, a list or an array it holds for every number in it.
/// </summary>
/// <remarks>Only values read from content are checked: code may still set any value it likes.</remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class ContentRangeAttribute : Attribute
{
    public ContentRangeAttribute(double min, double max)
    {
        if (!(min <= max)) throw new ArgumentException($"a content range needs min <= max, not {min} > {max}", nameof(min));
        Min = min;
        Max = max;
    }

    /// <summary>Smallest accepted value.</summary>
    public double Min { get; }

    /// <summary>Largest accepted value.</summary>
    public double Max { get; }
}
