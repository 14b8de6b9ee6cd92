using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// Where a text goes as the window draws it: the glyph size it was fitted to (screen pixels), how many
/// lines it takes, the rectangle those lines cover (screen pixels, y up) and whether it fits its box
/// at that size (a text that does not fit even at the smallest size it may shrink to runs over), and how
/// many of its letters the font has no glyph for (they show as a fallback mark).
/// </summary>
public readonly record struct TextPlacement(float FontSize, int LineCount, ScreenRect Ink, bool Fits, int MissingGlyphs = 0);
