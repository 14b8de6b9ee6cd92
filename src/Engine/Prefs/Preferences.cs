using Engine.Device;

namespace Engine.Prefs;

/// <summary>
/// The preference store: a flat map from case-sensitive text keys to an integer, float or text value.
/// Every read is answered from memory and never allocates. Writes act at once in memory and reach the
/// file on <see cref="Save"/> (or <see cref="SaveIfDirty"/>, which the engine calls on scene load and
/// on quit). The store never throws on bad or missing data: problems are logged. Main thread only.
/// </summary>
public sealed partial class Preferences
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly IStoreDisk disk;

    /// <summary>
    /// Opens the store kept at <paramref name="filePath"/>, loading it now (see the loading rules on
    /// <see cref="FilePath"/>); a null path keeps the store in memory only.
    /// </summary>
    public Preferences(string? filePath, Log log) : this(filePath, log, StoreDisk.Instance) { }

    /// <summary>A store kept on <paramref name="disk"/> (tests simulate a disk that loses power).</summary>
    internal Preferences(string? filePath, Log log, IStoreDisk disk)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(disk);
        this.log = log;
        this.disk = disk;
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        if (FilePath is not null) Load(FilePath);
    }

    /// <summary>
    /// The store file, or null for a memory-only store. A file that cannot be read is moved aside
    /// (renamed, never deleted) and logged; the backup beside it is read instead, and when that fails
    /// too the store starts empty.
    /// </summary>
    public string? FilePath { get; }

    /// <summary>True when a write or delete has happened since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Every stored key, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Every key with its value, sorted by key (ordinal), for dumps and inspection.</summary>
    public IEnumerable<(string Key, PrefValue Value)> Entries =>
        values.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => (e.Key, e.Value));

    /// <summary>The integer under <paramref name="key"/>; the default when absent or of another kind.</summary>
    public int ReadInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var value) ? value.IntValue : defaultValue;

    /// <summary>The float under <paramref name="key"/>; 0 when absent or of another kind.</summary>
    public float ReadFloat(string key) => ReadFloat(key, 0f);

    /// <summary>The float under <paramref name="key"/>; the default when absent or of another kind.</summary>
    public float ReadFloat(string key, float defaultValue) =>
        TryGet(key, PrefKind.Float, out var value) ? value.FloatValue : defaultValue;

    /// <summary>The text under <paramref name="key"/>; "" when absent or of another kind.</summary>
    public string ReadText(string key) => ReadText(key, "");

    /// <summary>The text under <paramref name="key"/>; the default when absent or of another kind.</summary>
    public string ReadText(string key, string defaultValue) =>
        TryGet(key, PrefKind.String, out var value) ? value.StringValue : defaultValue;

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public bool Contains(string key) => values.ContainsKey(CheckKey(key));

    /// <summary>The stored value of any kind, for callers that need to know which kind it is.</summary>
    public bool TryGetValue(string key, out PrefValue value) => values.TryGetValue(CheckKey(key), out value);

    /// <summary>Stores an integer, replacing any previous value of any kind.</summary>
    public void WriteInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    /// <summary>Stores a float, replacing any previous value of any kind. NaN and infinities are refused (logged): a reader would carry them into the game every run.</summary>
    public void WriteFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warning($"Preference '{key}' was not stored: {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        Set(key, PrefValue.FromFloat(value));
    }

    /// <summary>Stores a text, replacing any previous value of any kind; <paramref name="value"/> must not be null. Text that could not be written back as it is (broken UTF-16, over <see cref="MaxTextLength"/> characters) is refused and logged.</summary>
    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsStorableText(value))
        {
            log.Warning($"Preference '{key}' was not stored: its text is over {MaxTextLength} characters or not well-formed.");
            return;
        }
        Set(key, PrefValue.FromString(value));
    }

    /// <summary>Longest key or text value the store keeps, in characters.</summary>
    public const int MaxTextLength = 64 * 1024;

    // A lone surrogate would be written as U+FFFD, so two keys could come back as one and the file be refused.
    private static bool IsStorableText(string text)
    {
        if (text.Length > MaxTextLength) return false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>Removes <paramref name="key"/> and its value; nothing happens when it is absent.</summary>
    public void Remove(string key)
    {
        if (values.Remove(CheckKey(key))) IsDirty = true;
    }

    /// <summary>Removes every key; the store is empty afterwards.</summary>
    public void RemoveAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    private void Set(string key, PrefValue value)
    {
        if (!IsStorableText(CheckKey(key)))
        {
            log.Warning($"A preference key of {key.Length} characters was refused: over {MaxTextLength} characters or not well-formed.");
            return;
        }
        values[key] = value;
        IsDirty = true;
    }

    private bool TryGet(string key, PrefKind kind, out PrefValue value) =>
        values.TryGetValue(CheckKey(key), out value) && value.Kind == kind;

    private static string CheckKey(string key) =>
        key ?? throw new ArgumentNullException(nameof(key), "A preference key must be a non-null string; \"\" is allowed.");
}
