using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with one canvas at reference 1280x720 on the 1280x720 headless screen (one reference pixel = one screen pixel).</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(RuntimeOptions? options = null)
    {
        World = new WorldBuilder(options);
        Canvas = World.Object("Canvas");
        Canvas.Add<Canvas>();
    }

    public WorldBuilder World { get; }
    public Runtime Runtime => World.Runtime;
    public SceneObject Canvas { get; }
    public ScriptedInput Scripted => Runtime.Input().Scripted;
    public UiDriver Driver => Runtime.Ui().Driver;

    /// <summary>An element whose rectangle is (x, y, w, h) in screen pixels from the bottom left.</summary>
    public SceneObject Element(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = World.Object(name, parent: parent ?? Canvas);
        var rt = o.Add<UiRect>();
        rt.anchorFrom = rt.anchorTo = Vector2.Zero;
        rt.origin = Vector2.Zero;
        rt.size = new Vector2(w, h);
        rt.offset = new Vector2(x, y);
        return o;
    }

    public T Add<T>(string name, float x, float y, float w, float h) where T : Component, new() => Element(name, x, y, w, h).Add<T>();

    public void Frames(int n = 1) => World.Advance(n);

    public void Dispose() => World.Dispose();
}
