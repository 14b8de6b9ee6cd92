namespace Game.Menus;

/// <summary>The full set of menu actions: those of <see cref="MenuActions"/>, the detail and scaling settings and every link.</summary>
public sealed class Button1 : MenuActions
{
    /// <summary>Sets the level-of-detail bias (the engine raises values under 0.01 to it).</summary>
    public void LODset(float lod1) => Graphics.LodBias = lod1;

    /// <summary>Sets the fixed-DPI resolution scaling factor (the engine keeps it in 0.1..4).</summary>
    public void ScreenDPI(float dpi1) => Graphics.FixedDpiScale = dpi1;

    public void Author() => OpenLink(nameof(Author));
    public void News() => OpenLink(nameof(News));
    public void Video1() => OpenLink(nameof(Video1));
    public void Video2() => OpenLink(nameof(Video2));
    public void Paid() => OpenLink(nameof(Paid));
    public void Game2() => OpenLink(nameof(Game2));
    public void WebStore() => OpenLink(nameof(WebStore));
    public void Chat() => OpenLink(nameof(Chat));
    public void Game3() => OpenLink(nameof(Game3));
    public void Game4() => OpenLink(nameof(Game4));
    public void DeskStore() => OpenLink(nameof(DeskStore));
    public void Zarn4() => OpenLink(nameof(Zarn4));
}
