/*
 * Translates keys between the engine's enum and raylib's through one array, built once when the
 * type is first used and indexed by the engine key. Going to raylib is a single array read, while
 * coming back searches the same array, so both directions always rest on the same pairs.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Our keys as the window library names them.</summary>
internal static class RaylibKeys
{
    private static readonly KeyboardKey[] map = Build();

    public static KeyboardKey Of(Key key) => map[(int)key];

    /// <summary>Our key for the library's <paramref name="key"/>; <see cref="Key.None"/> for one we do not know.</summary>
    public static Key From(KeyboardKey key)
    {
        // Slot 0 is skipped, and the lowest matching index wins if two engine keys share a library
        // key.
        for (int i = 1; i < map.Length; i++) if (map[i] == key) return (Key)i;
        return Key.None;
    }

    private static KeyboardKey[] Build()
    {
        var m = new KeyboardKey[KeyNames.Count];
        // The three loops need both enums to number these runs consecutively and in the same
        // order: i = 2 pairs Key.A + 2 with KeyboardKey.A + 2. A member inserted inside a run
        // would shift the pairs after it.
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        (Key, KeyboardKey)[] rest =
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Minus, KeyboardKey.Minus),
            (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash),
        ];
        // A key in neither the loops nor this list keeps the array's default, the enum value 0.
        foreach (var (k, r) in rest) m[(int)k] = r;
        return m;
    }
}
