using System.Globalization;

namespace Engine.Prefs;

/// <summary>One stored preference value: its kind and the value of that kind. Copied by value; allocation-free to read.</summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? text;

    private PrefValue(PrefKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.text = text;
    }

    /// <summary>Which of the three kinds this value is.</summary>
    public PrefKind Kind { get; }

    /// <summary>The 32-bit integer; 0 unless <see cref="Kind"/> is Int.</summary>
    public int IntValue => intValue;

    /// <summary>The 32-bit float; 0 unless <see cref="Kind"/> is Float.</summary>
    public float FloatValue => floatValue;

    /// <summary>The text; "" unless <see cref="Kind"/> is String.</summary>
    public string StringValue => text ?? "";

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue FromFloat(float value) => new(PrefKind.Float, 0, value, null);

    /// <summary>A text value; <paramref name="value"/> must not be null.</summary>
    public static PrefValue FromString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PrefKind.String, 0, 0f, value);
    }

    // Floats compare by bit pattern so that NaN equals itself and -0 differs from 0,
    // which is what "the same stored value" means for a round trip.
    public bool Equals(PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.Int => intValue == other.intValue,
        PrefKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(text, other.text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        PrefKind.Int => HashCode.Combine(Kind, intValue),
        PrefKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(floatValue)),
        _ => HashCode.Combine(Kind, StringComparer.Ordinal.GetHashCode(StringValue)),
    };

    public static bool operator ==(PrefValue left, PrefValue right) => left.Equals(right);
    public static bool operator !=(PrefValue left, PrefValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => intValue.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => floatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => StringValue,
    };
}
