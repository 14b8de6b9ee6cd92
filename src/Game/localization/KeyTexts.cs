using Engine.Input;

namespace Game.Localization;

/// <summary>
/// Key names as the player's language says them ("Пробел", "Mayús izq."): keys named by a word read
/// from the text tables ("key.space", "key.left_shift", "key.page_up" ...); letters, digits, F keys,
/// signs and caps such as Esc, Tab or Home read as printed on the key. Without a text (no tables, an id missing) the English name stands.
/// </summary>
public static class KeyTexts
{
    /// <summary>The text id of <paramref name="key"/>'s name, or null for a key that reads as printed.</summary>
    public static string? TextId(Key key) => key switch
    {
        Key.None or (>= Key.A and <= Key.Z) or (>= Key.Digit0 and <= Key.Digit9) or (>= Key.F1 and <= Key.F12) => null,
        Key.Minus or Key.Equals or Key.Comma or Key.Period or Key.Slash => null,
        // Caps that read the same to players of every language of ours.
        Key.Escape or Key.Tab or Key.Backspace or Key.Home or Key.End or Key.Insert or Key.Delete => null,
        _ => "key." + KeyNames.NameOf(key).Replace(' ', '_'),
    };

    /// <summary>How <paramref name="key"/> reads in <paramref name="texts"/>'s language; empty for <see cref="Key.None"/>.</summary>
    public static string Name(Key key, LangController? texts)
    {
        if (TextId(key) is { } id && texts is { IsAlive: true } && texts.GetText(id) is { Length: > 0 } text && !text.EndsWith(LangController.ErrorSuffix, StringComparison.Ordinal))
            return text;
        return KeyNames.DisplayName(key);
    }

    /// <summary>How <paramref name="key"/> reads in the language the game speaks now.</summary>
    public static string Name(Key key) => Name(key, LangController.instance);
}
