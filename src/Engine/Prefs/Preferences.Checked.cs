using System.Globalization;

namespace Engine.Prefs;

// Reads that say what they accept. A stored value of another kind, or outside the range the reader
// accepts, is answered with the default (another kind) or the nearest accepted value (out of range),
// and warned about once per key and store, however often the key is read (some are read every frame).
public sealed partial class Preferences
{
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// The whole number under <paramref name="key"/>, held to <paramref name="min"/>..<paramref name="max"/>;
    /// the default when absent or of another kind. Anything but an accepted number is warned about once.
    /// </summary>
    public int ReadInt(string key, int defaultValue, int min, int max)
    {
        if (!values.TryGetValue(CheckKey(key), out var v)) return defaultValue;
        if (v.Kind != PrefKind.Int)
        {
            WarnOnce(key, $"holds {Describe(v)}, not a whole number; {defaultValue} is used");
            return defaultValue;
        }
        if (v.IntValue >= min && v.IntValue <= max) return v.IntValue;
        int held = Math.Clamp(v.IntValue, min, max);
        WarnOnce(key, $"holds {v.IntValue}, outside {min} to {max}; {held} is used");
        return held;
    }

    /// <summary>
    /// The number under <paramref name="key"/>, held to <paramref name="min"/>..<paramref name="max"/>;
    /// the default when absent or of another kind. Anything but an accepted number is warned about once.
    /// </summary>
    public float ReadFloat(string key, float defaultValue, float min, float max)
    {
        if (!values.TryGetValue(CheckKey(key), out var v)) return defaultValue;
        if (v.Kind != PrefKind.Float || !float.IsFinite(v.FloatValue))
        {
            WarnOnce(key, $"holds {Describe(v)}, not a number; {Text(defaultValue)} is used");
            return defaultValue;
        }
        if (v.FloatValue >= min && v.FloatValue <= max) return v.FloatValue;
        float held = Math.Clamp(v.FloatValue, min, max);
        WarnOnce(key, $"holds {Text(v.FloatValue)}, outside {Text(min)} to {Text(max)}; {Text(held)} is used");
        return held;
    }

    /// <summary>
    /// A flag: the whole number under <paramref name="key"/> as stored (readers compare it with 0 or 1),
    /// 0 when absent. A value of another kind reads as 0, and one other than 0 or 1 is warned about once.
    /// </summary>
    public int ReadFlag(string key)
    {
        if (!values.TryGetValue(CheckKey(key), out var v)) return 0;
        if (v.Kind != PrefKind.Int)
        {
            WarnOnce(key, $"holds {Describe(v)}, not the flag 0 or 1; it reads as 0");
            return 0;
        }
        if (v.IntValue is not (0 or 1)) WarnOnce(key, $"holds {v.IntValue}, not the flag 0 or 1");
        return v.IntValue;
    }

    /// <summary>
    /// The text under <paramref name="key"/> when it is one of <paramref name="accepted"/> (or empty), else
    /// <paramref name="defaultValue"/>; another kind or another text is warned about once.
    /// </summary>
    public string ReadText(string key, string defaultValue, IReadOnlyList<string> accepted)
    {
        if (!values.TryGetValue(CheckKey(key), out var v)) return defaultValue;
        if (v.Kind == PrefKind.String && (v.StringValue.Length == 0 || accepted.Contains(v.StringValue))) return v.StringValue;
        WarnOnce(key, $"holds {Describe(v)}, none of {string.Join(", ", accepted)}; it is ignored");
        return defaultValue;
    }

    private void WarnOnce(string key, string problem)
    {
        if (warnedKeys.Add(key)) log.Warning($"Preference '{key}' {problem}.");
    }

    private static string Describe(PrefValue v) => v.Kind switch
    {
        PrefKind.Int => "the whole number " + v.IntValue.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "the number " + Text(v.FloatValue),
        _ => v.StringValue.Length <= 40 ? $"the text \"{v.StringValue}\"" : $"a text of {v.StringValue.Length} characters",
    };

    private static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);
}
