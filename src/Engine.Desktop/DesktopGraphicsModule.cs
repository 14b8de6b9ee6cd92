using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws frames into the window: the 3D world straight into it, or into an off-screen target when the
/// quality settings render fewer pixels (stretched to the window) or picture effects read it back; then
/// the interface lists over it. Captures render the whole frame again at the enlarged size. Made by
/// <see cref="DesktopHost"/> once the window is open.
/// </summary>
public sealed partial class DesktopGraphicsModule : GraphicsModule
{
    private SceneRenderer? scene;
    private UiRenderer? ui;
    private RenderTexture2D target;
    private int targetW, targetH;
    private bool targetHdr;
    private bool vsync;
    private readonly UiDrawList loadingList = new();

    public override bool DrawsFrames => true;

    /// <summary>Frame rate and frame time of the window, measured every frame.</summary>
    public FrameTimeMeter FrameTimes { get; } = new();

    /// <summary>Whether the frame-time overlay shows in the top right corner.</summary>
    public bool ShowFrameTimes { get; set; }

    /// <summary>How many times the sun's shadow map was drawn since the window opened (it is kept while nothing in it changes).</summary>
    internal int ShadowMapDraws => scene?.ShadowMapDraws ?? 0;

    /// <summary>How many meshes the last frame drew in the camera's view (renderers on their own and cells of merged boxes).</summary>
    internal int LastWorldDraws => scene?.LastWorldDraws ?? 0;

    /// <summary>How many renderers are merged into cells of boxes that never move.</summary>
    internal int MergedRenderers => scene?.MergedRenderers ?? 0;

    /// <summary>The font file in use, or null when the built-in pixel font is used.</summary>
    public string? FontPath { get; private set; }

    /// <summary>Loads shaders, meshes and the font. The window must be open.</summary>
    internal void Open(string? fontPath, bool vsyncAtStart)
    {
        scene = new SceneRenderer(Runtime.Log);
        ui = new UiRenderer(FontLoader.Load(fontPath, Runtime.Log, out var used), Runtime.Log);
        FontPath = used;
        vsync = vsyncAtStart;
        Settings.VSync = vsyncAtStart;
        ReadWindowSize();
    }

    /// <summary>Takes the window's size as the screen size; the input poll calls it first thing each frame.</summary>
    internal void ReadWindowSize()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    protected internal override void BeginFrame()
    {
        base.BeginFrame();
        ReadWindowSize();
        ApplyVSync();
        if (FrameTimes.Add(Runtime.Time.UnscaledDeltaTime) is { } summary) Runtime.Log.Info(summary);
    }

    private void ApplyVSync()
    {
        if (Settings.VSync == vsync) return;
        vsync = Settings.VSync;
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    protected internal override void Draw3D()
    {
        if (scene == null) return;
        BeginWindowFrame();
        effectsClock += Runtime.Time.UnscaledDeltaTime;
        float s = Settings.EffectiveRenderScale;
        int w = Math.Max(1, (int)(ScreenWidth * s)), h = Math.Max(1, (int)(ScreenHeight * s));
        var drawn = EffectsToDraw();
        // Nothing reads the world's picture back: it goes straight to the window, with no copy.
        if (drawn == PostEffect.None && w == ScreenWidth && h == ScreenHeight)
        {
            scene.Render(this, null, Settings.Brightness);
            present = Present.Drawn;
            return;
        }
        EnsureTarget(w, h, NeedsRange(drawn));
        present = RenderThrough(target, drawn, Runtime.Time.UnscaledDeltaTime) ? Present.Effects : Present.Stretch;
    }

    private void EnsureTarget(int w, int h, bool hdr)
    {
        if (w == targetW && h == targetH && hdr == targetHdr) return;
        if (targetW > 0) FreeWorldTarget(target);
        target = MakeWorldTarget(w, h, hdr);
        targetW = w;
        targetH = h;
        targetHdr = hdr;
    }

    protected internal override void DrawUi()
    {
        if (ui == null) return;
        PresentFrame(Runtime.Ui());
        base.DrawUi();
    }

    // How this frame's world reaches the window: already drawn into it, stretched from the world
    // target, or through the picture effects' last pass.
    private enum Present { Nothing, Drawn, Stretch, Effects }

    private Present present;
    private bool frameBegun;

    // The window's frame begins before the world draws, since the world may draw straight into it.
    private void BeginWindowFrame()
    {
        if (frameBegun) return;
        Raylib.BeginDrawing();
        frameBegun = true;
    }

    /// <summary>Finishes the world's picture in the window, draws the interface over it and shows the frame.</summary>
    private void PresentFrame(UiModule uiModule)
    {
        BeginWindowFrame();
        var window = new Rectangle(0, 0, ScreenWidth, ScreenHeight);
        switch (present)
        {
            case Present.Effects: post!.DrawLast(window); break;
            case Present.Stretch:
                // Render targets are stored bottom row first: a negative source height flips them.
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetW, -targetH), window, Vector2.Zero, 0f, Color.White);
                break;
            case Present.Nothing: Raylib.ClearBackground(Color.Black); break;
        }
        present = Present.Nothing;
        DrawInterface(uiModule, ScreenHeight, 1f);
        if (ShowFrameTimes) DrawFrameTimes(uiModule);
        Raylib.EndDrawing();
        frameBegun = false;
    }

    private ScreenCorner frameTimesCorner;

    // Small and out of the way: in a corner the interface leaves free (the pause button, a timer bar
    // and the health bar keep theirs).
    private void DrawFrameTimes(UiModule uiModule)
    {
        const int size = 20, pad = 6;
        string text = FrameTimes.Label;
        int w = Raylib.MeasureText(text, size) + 2 * pad, h = size + 2 * pad;
        frameTimesCorner = OverlayCorner.Choose(frameTimesCorner, ScreenWidth, ScreenHeight, w, h, uiModule.DrawList, uiModule.OverlayList);
        var spot = OverlayCorner.Place(frameTimesCorner, ScreenWidth, ScreenHeight, w, h);
        int x = (int)spot.X, y = (int)(ScreenHeight - spot.Top);
        Raylib.DrawRectangle(x, y, w, h, new Color(0, 0, 0, 160));
        Raylib.DrawText(text, x + pad, y + pad, size, new Color(140, 255, 140, 255));
    }

    /// <summary>Where the window draws text command <paramref name="command"/> (its size, lines and the rectangle they cover); the window must be open.</summary>
    public TextPlacement PlaceText(in UiDrawCommand command) =>
        (ui ?? throw new InvalidOperationException("The window is not open: text is placed with its font.")).Place(command, ScreenHeight);

    private void DrawInterface(UiModule uiModule, int height, float k)
    {
        ui!.Draw(uiModule.DrawList, height, k);
        ui.Draw(uiModule.OverlayList, height, k);
    }

    protected internal override void SceneLoaded(Engine.Core.Scene scene)
    {
        base.SceneLoaded(scene);
        // One frame with the bar full, over the old picture, before the new scene draws.
        DrawLoadingFrame(scene.Name, 1f, clear: false);
    }

    /// <summary>Shows the loading screen for <paramref name="sceneName"/> at <paramref name="progress"/> in a frame of its own (before the first frame, or right after a load).</summary>
    internal void DrawLoadingFrame(string sceneName, float progress, bool clear = true)
    {
        if (ui == null) return;
        var uiModule = Runtime.Ui();
        var screen = uiModule.LoadingScreen;
        ReadWindowSize();
        screen.Show(sceneName, progress);
        loadingList.Clear();
        uiModule.AppendCanvas(screen.Canvas!, loadingList);
        screen.Hide();
        Raylib.BeginDrawing();
        if (clear) Raylib.ClearBackground(Color.Black);
        ui.Draw(loadingList, ScreenHeight, 1f);
        Raylib.EndDrawing();
        loadingList.Clear();
    }

    protected internal override void Shutdown()
    {
        if (targetW > 0) FreeWorldTarget(target);
        targetW = targetH = 0;
        post?.Dispose();
        post = null;
        scene?.Dispose();
        scene = null;
        ui?.Dispose();
        ui = null;
        TextureLoader.UnloadAll();
    }
}
