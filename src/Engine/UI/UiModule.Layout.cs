using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

// The retained interface. The walk over the live canvases is kept between frames: every object under
// them (with its parent at the time, so a re-parenting shows), the elements in draw order with their
// canvas and rectangle, and the canvases with their scale. It is walked again only when a canvas, rect
// or element goes live or dormant, or an object in it changed parents. Layout then runs once a frame,
// top down over that list: a rectangle is recomputed only when its own values, its parent's result or
// the canvas's scale and screen changed, so a frame costs the same however deep the nesting.
public sealed partial class UiModule
{
    private struct TreeNode
    {
        public Transform Transform;
        public Transform? Parent;
        public UiRect? Rect;
        public int LayoutParent; // node whose rectangle holds this one's, or -1 for the canvas's
        public int Canvas;       // index into canvasEntries
        public bool Changed;     // its rectangle changed in the latest layout pass
    }

    private struct CanvasEntry
    {
        public Canvas Canvas;
        public Canvas Root;    // the canvas whose walk found it (itself, or the one it is nested in)
        public bool OverGui;   // an engine screen: drawn over the immediate-mode drawing
        public float Scale;
        public bool Changed;
    }

    private TreeNode[] nodes = new TreeNode[64];
    private int nodeCount;
    private readonly List<CanvasEntry> canvasEntries = new();
    private readonly List<int> elementNodes = new();
    private readonly List<Control> controls = new();
    private readonly List<Button> buttons = new();
    private bool structureChanged = true;
    private int layoutScreenW = -1, layoutScreenH = -1;

    /// <summary>A canvas, rect or element went live or dormant: walk the canvases again before the next use.</summary>
    internal void MarkStructureChanged() => structureChanged = true;

    /// <summary>True when <paramref name="e"/> was found by the latest walk and nothing changed since.</summary>
    internal bool IsListingCurrent(UiElement e) => !structureChanged && e.ListedIn == rebuilds;

    /// <summary>How many times the element list was rebuilt (for tests of the retained list).</summary>
    internal int Rebuilds => rebuilds;

    /// <summary>Rebuilds the lists when something changed since the last walk; true when it did.</summary>
    private bool EnsureListed()
    {
        if (!structureChanged && !AnyReparented()) return false;
        RebuildElements();
        return true;
    }

    private bool AnyReparented()
    {
        for (int i = 0; i < nodeCount; i++)
        {
            ref var n = ref nodes[i];
            if (n.Transform.Parent != n.Parent || !n.Transform.Owner.IsAlive) return true;
        }
        return false;
    }

    /// <summary>Walks the live canvases, in sort order, collecting every live object and element depth first.</summary>
    private void RebuildElements()
    {
        structureChanged = false;
        rebuilds++;
        // Rectangles that drop out of the walk answer reads from their parents again until listed.
        for (int i = 0; i < nodeCount; i++) nodes[i].Rect?.ForgetLayout();
        Array.Clear(nodes, 0, nodeCount);
        nodeCount = 0;
        elements.Clear();
        elementNodes.Clear();
        controls.Clear();
        buttons.Clear();
        canvasEntries.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas inside another is walked with its parent.
            if (c.Transform.Parent?.Owner.FindAbove<Canvas>() != null) continue;
            Collect(c.Owner, -1, -1);
        }
        layoutScreenW = -1; // lay everything out afresh
    }

    private void Collect(SceneObject obj, int parentNode, int canvas)
    {
        if (!obj.IsActive || !obj.IsAlive) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c)
            {
                // A canvas turned off hides everything under it, nested canvases included.
                if (!c.IsLive) return;
                var root = canvas < 0 ? c : canvasEntries[canvas].Root;
                canvas = canvasEntries.Count;
                canvasEntries.Add(new CanvasEntry { Canvas = c, Root = root, OverGui = root.DrawsOverGui });
                break;
            }
        int me = AddNode(obj, parentNode, canvas);
        var rect = nodes[me].Rect;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && e.IsLive)
            {
                e.ListedIn = rebuilds;
                e.ListedCanvas = canvasEntries[canvas].Canvas;
                e.ListedRect = rect;
                e.ListedControl = obj.Get<Control>();
                elements.Add(e);
                elementNodes.Add(me);
                if (e is Control control) controls.Add(control);
                if (e is Button button) buttons.Add(button);
            }
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].Owner, me, canvas);
    }

    private int AddNode(SceneObject obj, int parentNode, int canvas)
    {
        if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        var rect = obj.Get<UiRect>();
        int layoutParent = -1;
        // A rect sits in its parent's rect, or in the canvas's when the parent is a canvas or has none.
        if (parentNode >= 0 && nodes[parentNode].Rect != null && nodes[parentNode].Transform.Owner.Get<Canvas>() == null)
            layoutParent = parentNode;
        nodes[nodeCount] = new TreeNode
        {
            Transform = obj.Transform,
            Parent = obj.Transform.Parent,
            Rect = rect,
            LayoutParent = layoutParent,
            Canvas = canvas,
        };
        return nodeCount++;
    }

    /// <summary>Lays out every listed rectangle top down, recomputing only what changed since the last pass.</summary>
    private void LayOut()
    {
        var g = Runtime.GetModule<GraphicsModule>();
        int w = g.ScreenWidth, h = g.ScreenHeight;
        bool screenChanged = w != layoutScreenW || h != layoutScreenH;
        layoutScreenW = w;
        layoutScreenH = h;
        var screen = new ScreenRect(0, 0, w, h);
        for (int i = 0; i < canvasEntries.Count; i++)
        {
            var e = canvasEntries[i];
            float scale = e.Canvas.ScaleFor(w, h);
            e.Changed = screenChanged || scale != e.Scale;
            e.Scale = scale;
            canvasEntries[i] = e;
        }
        for (int i = 0; i < nodeCount; i++)
        {
            ref var n = ref nodes[i];
            if (n.Rect is not { } rect) continue;
            var canvas = canvasEntries[n.Canvas];
            bool parentChanged;
            ScreenRect parent;
            if (n.LayoutParent < 0) { parent = screen; parentChanged = canvas.Changed; }
            else { parent = nodes[n.LayoutParent].Rect!.LaidOut; parentChanged = nodes[n.LayoutParent].Changed; }
            n.Changed = parentChanged || !rect.IsLaidOut || rect.InputsChanged();
            if (n.Changed) rect.StoreLayout(parent, canvas.Scale);
        }
    }
}
