/*
 * Turns the preference map into the bytes of its JSON file and back, keeping no state between
 * calls. Write sorts the entries and hands each to WriteValue. Read parses the bytes, looks for
 * unreadable text, then lets ReadRoot check the version and pass each entry to ReadValue, which
 * picks the value's kind from its single property name. Bad content rejects the file as a whole:
 * the caller gets a complete map or an InvalidDataException, never a partial map.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Content;

namespace Engine.Prefs;

/// <summary>
/// The store file: <c>{"version":1,"values":{"key":{"int":3},"k2":{"float":0.5},"k3":{"string":"Eng"}}}</c>.
/// Floats are written in their shortest round-trip form, so the same 32 bits come back; NaN and the
/// infinities, which JSON numbers cannot carry, are written as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class PrefsFileFormat
{
    /// <summary>
    /// ReadRoot accepts exactly this number, so raising it makes files already saved unreadable
    /// unless ReadRoot also learns to take the older one.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// The tags are file content: WriteValue writes them and ReadValue matches them
    /// case-sensitively, so renaming one makes saved files fail as an unknown kind.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    /// <summary>Serialises the entries, sorted by key so the file is stable between saves.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, PrefValue>> entries)
    {
        using var buffer = new MemoryStream();
        // The writer holds back output until it is flushed; its block must end, disposing it,
        // before the buffer is copied, or the bytes would be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                WriteValue(json, key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; throws <see cref="InvalidDataException"/> naming the JSON path of the first problem.</summary>
    public static Dictionary<string, PrefValue> Read(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON ({e.Message})", e);
        }
        // The elements read from the document's memory, so the map has to be built before
        // disposal; it keeps only numbers and strings, and so outlives the document.
        using (document)
        {
            if (JsonTexts.FirstUnreadable(document.RootElement) is { } bad) throw Problem(bad, JsonTexts.Problem);
            try
            {
                return ReadRoot(document.RootElement);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
            {
                // The checks below are meant to leave nothing for the JSON reader to refuse; should one
                // slip through, the file is still only a bad file, never a crash at every start.
                throw new InvalidDataException($"$: unexpected content ({e.Message})", e);
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter json, string key, PrefValue value)
    {
        json.WriteStartObject(key);
        switch (value.Kind)
        {
            case PrefKind.Int:
                json.WriteNumber(IntTag, value.IntValue);
                break;
            // This guarded case must stay above the plain Float case, which then receives only NaN
            // and the infinities.
            case PrefKind.Float when float.IsFinite(value.FloatValue):
                json.WritePropertyName(FloatTag);
                // The invariant culture keeps the decimal point a dot; exponent forms such as
                // 1E+20 are valid JSON numbers too.
                json.WriteRawValue(value.FloatValue.ToString("R", CultureInfo.InvariantCulture));
                break;
            case PrefKind.Float:
                // The invariant names produced here must match the strings ReadFloat compares
                // against.
                json.WriteString(FloatTag, value.FloatValue.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteString(StringTag, value.StringValue);
                break;
        }
        json.WriteEndObject();
    }

    private static Dictionary<string, PrefValue> ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Problem("$", "expected an object");
        // The kind is tested first because TryGetInt32 throws on a non-number; for 1.5 or
        // 3000000000 it returns false.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
            throw Problem("$.version", "missing or not an integer");
        if (v != Version) throw Problem("$.version", $"unsupported version {v} (this build reads {Version})");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw Problem("$.values", "missing or not an object");

        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var entry in values.EnumerateObject())
        {
            string path = $"$.values['{entry.Name}']";
            // JSON parsing lets a repeated name through and the enumeration yields both, so TryAdd
            // catches the second. Names differing only in case are separate keys.
            if (!result.TryAdd(entry.Name, ReadValue(entry.Value, path)))
                throw Problem(path, "key appears twice");
        }
        return result;
    }

    private static PrefValue ReadValue(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Problem(path, "expected an object");
        // Stays null for {}, which is refused after the loop; {"int":1,"float":2} is refused on
        // the second pass.
        JsonProperty? only = null;
        foreach (var property in element.EnumerateObject())
        {
            if (only is not null) throw Problem(path, "expected exactly one of \"int\", \"float\", \"string\"");
            only = property;
        }
        if (only is not { } kind) throw Problem(path, "expected exactly one of \"int\", \"float\", \"string\"");
        string valuePath = $"{path}.{kind.Name}";
        return kind.Name switch
        {
            IntTag => PrefValue.FromInt(ReadInt(kind.Value, valuePath)),
            FloatTag => PrefValue.FromFloat(ReadFloat(kind.Value, valuePath)),
            StringTag when kind.Value.ValueKind == JsonValueKind.String => PrefValue.FromString(kind.Value.GetString()!),
            StringTag => throw Problem(valuePath, "expected a string"),
            _ => throw Problem(valuePath, "unknown value kind (expected \"int\", \"float\" or \"string\")"),
        };
    }

    private static int ReadInt(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value)
            ? value
            : throw Problem(path, "expected a 32-bit integer");

    private static float ReadFloat(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            // Parsed from the raw text: float.Parse rounds once, straight to the nearest 32-bit value.
            float value = float.Parse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
            // Overflow parses to infinity instead of throwing, so 1e39 is refused here, while a
            // tiny 1e-60 rounds to 0 and is accepted.
            return float.IsFinite(value) ? value : throw Problem(path, "number out of the 32-bit float range");
        }
        return element.ValueKind == JsonValueKind.String ? element.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => throw Problem(path, "expected a number, \"NaN\", \"Infinity\" or \"-Infinity\""),
        } : throw Problem(path, "expected a number");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside conditional
    /// and switch expressions.
    /// </summary>
    private static InvalidDataException Problem(string path, string what) => new($"{path}: {what}");
}
