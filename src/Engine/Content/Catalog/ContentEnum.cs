namespace Engine.Content;

/// <summary>The named values of an enumeration that content may write by name or by number.</summary>
public sealed class ContentEnum
{
    private readonly Dictionary<string, object> byName;

    public ContentEnum(Type type, string[] names, object[] values)
    {
        if (names.Length != values.Length) throw new ArgumentException($"{type.Name}: {names.Length} names for {values.Length} values.", nameof(values));
        Type = type;
        Names = names;
        Values = values;
        byName = new Dictionary<string, object>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) byName[names[i]] = values[i];
    }

    public Type Type { get; }

    /// <summary>The names in declaration order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The boxed values, one a name.</summary>
    public IReadOnlyList<object> Values { get; }

    /// <summary>The value called <paramref name="name"/> (case matters).</summary>
    public bool TryParse(string name, out object value) => byName.TryGetValue(name, out value!);

    /// <summary>The declared value whose number is <paramref name="number"/>.</summary>
    public bool TryFromNumber(long number, out object value)
    {
        foreach (var v in Values)
            if (Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) == number)
            {
                value = v;
                return true;
            }
        value = null!;
        return false;
    }
}
