namespace Engine.Input;

/// <summary>
/// The text names of keys as scripts and settings write them: single letters and digits ("p", "1"),
/// "space", "enter", "escape", "tab", "backspace", the arrows "up", "down", "left", "right",
/// "left shift", "right shift", "left ctrl", "right ctrl", "left alt", "right alt", "page up",
/// "page down", "home", "end", "insert", "delete", "f1" to "f12", "-", "=", ",", ".", "/".
/// Names are case-insensitive.
/// </summary>
public static class KeyNames
{
    /// <summary>Number of <see cref="Key"/> values, for arrays indexed by key.</summary>
    public static readonly int Count = Enum.GetValues<Key>().Length;

    private static readonly Dictionary<string, Key> byName = Build();
    private static readonly string[] names = BuildNames();

    /// <summary>The key named <paramref name="name"/>; throws when the name is unknown.</summary>
    public static Key Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (TryParse(name, out var key)) return key;
        throw new ArgumentException($"Unknown key name '{name}'. Use a letter, a digit, or one of: {string.Join(", ", byName.Keys.Where(k => k.Length > 1).Order())}.", nameof(name));
    }

    /// <summary>True with the key when <paramref name="name"/> names one.</summary>
    public static bool TryParse(string name, out Key key) => byName.TryGetValue(name.Trim(), out key);

    /// <summary>The name scripts and settings write for <paramref name="key"/> ("space", "left ctrl", "w"); "none" for <see cref="Key.None"/>.</summary>
    public static string NameOf(Key key) => (uint)key < (uint)names.Length ? names[(int)key] : "none";

    /// <summary>How <paramref name="key"/> reads to a player in menus and hints: "W", "7", "Space", "Left Shift", "Left Ctrl", "F11"; empty for <see cref="Key.None"/>.</summary>
    public static string DisplayName(Key key) => key switch
    {
        Key.None => "",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.Minus => "-", Key.Equals => "=", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
        _ => SplitWords(key.ToString()),
    };

    // "PageUp" reads "Page Up"; a run of capitals ("F11") stays together.
    private static string SplitWords(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) b.Append(' ');
            b.Append(name[i]);
        }
        return b.ToString();
    }

    // The first name given to a key is its written name ("enter", not "return").
    private static string[] BuildNames()
    {
        var result = new string[Count];
        result[(int)Key.None] = "none";
        foreach (var (name, key) in byName)
            if (result[(int)key] == null) result[(int)key] = name;
        return result;
    }

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        for (char c = 'a'; c <= 'z'; c++) map[c.ToString()] = Key.A + (c - 'a');
        for (char c = '0'; c <= '9'; c++) map[c.ToString()] = Key.Digit0 + (c - '0');
        for (int f = 1; f <= 12; f++) map["f" + f] = Key.F1 + (f - 1);
        (string, Key)[] named =
        [
            ("space", Key.Space), ("enter", Key.Enter), ("return", Key.Enter), ("escape", Key.Escape), ("tab", Key.Tab),
            ("backspace", Key.Backspace), ("up", Key.Up), ("down", Key.Down), ("left", Key.Left), ("right", Key.Right),
            ("left shift", Key.LeftShift), ("right shift", Key.RightShift), ("left ctrl", Key.LeftControl),
            ("right ctrl", Key.RightControl), ("left alt", Key.LeftAlt), ("right alt", Key.RightAlt),
            ("page up", Key.PageUp), ("page down", Key.PageDown), ("home", Key.Home), ("end", Key.End),
            ("insert", Key.Insert), ("delete", Key.Delete), ("-", Key.Minus), ("=", Key.Equals), (",", Key.Comma),
            (".", Key.Period), ("/", Key.Slash),
        ];
        foreach (var (n, k) in named) map[n] = k;
        return map;
    }
}
