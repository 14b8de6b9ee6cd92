using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Runs the interface: at the start of each frame (right after input) it hands fingers to controls
/// and lets keys and the gamepad drive the on-screen controls; while drawing it builds the draw lists
/// the backend draws: <see cref="DrawList"/> for canvases, then <see cref="OverlayList"/> for
/// immediate-mode drawing and the loading and error screens. Main thread only.
/// </summary>
public sealed partial class UiModule : RuntimeModule
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiElement> elements = new();
    private readonly List<(int Finger, Control Control)> captures = new();
    private readonly List<Button> keyHeld = new();
    private readonly List<Button> pendingReleases = new();
    private int rebuilds;

    /// <summary>Right after the input module.</summary>
    public override int Order => -900;

    /// <summary>Canvas drawing of this frame, built in the drawing phase.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Drawing over the canvases: immediate-mode commands of <c>GuiPass</c> hooks, then the loading and error screens.</summary>
    public UiDrawList OverlayList { get; } = new();

    /// <summary>Immediate-mode drawing for <c>GuiPass</c> hooks.</summary>
    public ImmediateGui Gui { get; private set; } = null!;

    /// <summary>Scripted presses, stick moves and drags for tests and scenarios.</summary>
    public UiDriver Driver { get; private set; } = null!;

    /// <summary>The error screen shown on content errors (off unless a host turns it on).</summary>
    public ErrorScreen ErrorScreen { get; private set; } = null!;

    /// <summary>The loading screen with its progress bar.</summary>
    public LoadingScreen LoadingScreen { get; private set; } = null!;

    /// <summary>Where the loading and error screens get their words; the game sets it at boot. Null speaks English.</summary>
    public IScreenTexts? Texts { get; set; }

    /// <summary>Elements on live canvases in draw order (last on top), as of the last rebuild.</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    protected internal override void Attached()
    {
        Gui = new ImmediateGui(this);
        Driver = new UiDriver(this);
        ErrorScreen = new ErrorScreen(this);
        LoadingScreen = new LoadingScreen(this);
        Runtime.ContentError += ErrorScreen.Report;
    }

    internal void AddCanvas(Canvas c)
    {
        int at = canvases.Count;
        while (at > 0 && canvases[at - 1].sortOrder > c.sortOrder) at--;
        canvases.Insert(at, c);
        structureChanged = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        structureChanged = true;
    }

    protected internal override void BeginFrame()
    {
        // Elements that joined since the last drawing are laid out before fingers look for them.
        if (EnsureListed()) LayOut();
        CancelUnlisted();
        RaisePendingReleases();
        var input = Runtime.GetModule<InputModule>();
        for (int i = 0; i < controls.Count; i++) controls[i].BeginInput();
        focusCanvas = FrontMenuCanvas();
        RouteFingers(input);
        DriveFocus(input);
        DriveFromKeys(input);
        DrivePointerLook(input);
    }

    protected internal override void Draw3D() => OverlayList.Clear();

    protected internal override void DrawUi()
    {
        // A frame that ends in a load shows the loading screen over it.
        if (LoadingScreen.Enabled && Runtime.Scenes.PendingSceneName is { } loading) LoadingScreen.Show(loading, 0.25f);
        EnsureListed();
        LayOut();
        DrawList.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            ref var node = ref nodes[elementNodes[i]];
            var canvas = canvasEntries[node.Canvas];
            // The engine's screens go over the immediate-mode drawing of GuiPass hooks.
            var list = canvas.OverGui ? OverlayList : DrawList;
            elements[i].AppendDraw(list, node.Rect is { } r ? r.LaidOut : default, canvas.Scale);
            if (focused == elements[i]) AppendFocusLook(list);
        }
    }

    /// <summary>
    /// Lays out and appends the drawing of <paramref name="canvas"/> alone to <paramref name="list"/>,
    /// for hosts that show a screen outside the frame (the loading screen while a scene loads).
    /// </summary>
    public void AppendCanvas(Canvas canvas, UiDrawList list)
    {
        EnsureListed();
        LayOut();
        for (int i = 0; i < elements.Count; i++)
        {
            ref var node = ref nodes[elementNodes[i]];
            var entry = canvasEntries[node.Canvas];
            if (entry.Canvas != canvas && entry.Root != canvas) continue;
            elements[i].AppendDraw(list, node.Rect is { } r ? r.LaidOut : default, entry.Scale);
        }
    }

    protected internal override void SceneLoaded(Scene scene) => LoadingScreen.Hide();

    /// <summary>The canvas an element belongs to: the nearest above it.</summary>
    private static Canvas? CanvasOf(UiElement e) => e.ListedCanvas;

    /// <summary>True when the element was on a live canvas at the last rebuild of the element list.</summary>
    internal bool IsListed(UiElement e) => e.ListedIn == rebuilds && e.IsLive;

    /// <summary>Controls held by a finger or key that left the live canvases (their canvas was turned off) lose their holds.</summary>
    private void CancelUnlisted()
    {
        for (int i = captures.Count - 1; i >= 0; i--)
        {
            if (i >= captures.Count) continue;
            var c = captures[i].Control;
            if (!IsListed(c)) Cancel(c);
        }
        for (int i = keyHeld.Count - 1; i >= 0; i--)
        {
            if (i >= keyHeld.Count) continue;
            var b = keyHeld[i];
            if (!IsListed(b)) Cancel(b);
        }
    }

    private void Cancel(Control c)
    {
        ForgetCaptures(c);
        c.LoseFingers();
    }

    /// <summary>Queues the release of a button that lost its holds, raised at the start of the next frame.</summary>
    internal void QueueRelease(Button b)
    {
        if (!pendingReleases.Contains(b)) pendingReleases.Add(b);
    }

    private void RaisePendingReleases()
    {
        for (int i = 0; i < pendingReleases.Count; i++) pendingReleases[i].RaiseQueuedRelease();
        pendingReleases.Clear();
    }
}
