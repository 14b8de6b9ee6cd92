using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Bench;

/// <summary>A scene of one canvas holding one centred label and nothing else: what a placeholder chapter draws.</summary>
internal static class OneLabelScene
{
    public static void Build(Runtime runtime)
    {
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.Add<Canvas>();
        var text = new SceneObject(runtime, "Title", canvas);
        var rect = text.Add<UiRect>();
        rect.anchorFrom = Vector2.Zero;
        rect.anchorTo = Vector2.One;
        rect.size = Vector2.Zero;
        var label = text.Add<Label>();
        label.text = "One label";
        label.fontSize = 48f;
        label.alignment = TextAlignment.Center;
    }
}
