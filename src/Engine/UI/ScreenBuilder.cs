using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Builds the engine's own screens (loading, error, ad) as ordinary canvases of images, labels and
/// buttons, laid out on a 1280x720 reference. Their objects live outside the scenes: loads never
/// destroy them and the scenes' object lists, finds and dumps never show them. They draw over the
/// immediate-mode drawing of <c>GuiPass</c> hooks.
/// </summary>
internal static class ScreenBuilder
{
    public static readonly Color ButtonColor = new(0.24f, 0.42f, 0.72f);
    public static readonly Color QuietButtonColor = new(0.3f, 0.3f, 0.34f);

    /// <summary>A hidden root with a canvas at <paramref name="sortOrder"/>; show it by activating it.</summary>
    public static Canvas Root(Runtime runtime, string name, int sortOrder, bool keyNavigation)
    {
        var root = new SceneObject(runtime, name);
        runtime.MoveToGroup(root, runtime.EngineScreens);
        root.IsActive = false;
        var canvas = root.Add<Canvas>();
        canvas.sortOrder = sortOrder;
        canvas.keyNavigation = keyNavigation;
        canvas.DrawsOverGui = true;
        return canvas;
    }

    /// <summary>An object placed by anchors (fractions of the parent), an offset of its origin and a size, in reference pixels.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchorFrom, Vector2 anchorTo, Vector2 offset, Vector2 size, Vector2? origin = null)
    {
        var o = new SceneObject(parent.Runtime, name, parent);
        var r = o.Add<UiRect>();
        r.anchorFrom = anchorFrom;
        r.anchorTo = anchorTo;
        r.origin = origin ?? new Vector2(0.5f, 0.5f);
        r.size = size;
        r.offset = offset;
        return o;
    }

    /// <summary>An image covering its whole parent.</summary>
    public static Image Cover(SceneObject parent, string name, Color color)
    {
        var image = Place(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Add<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A label stretched across its parent between <paramref name="yFrom"/> and <paramref name="yTo"/> (fractions of its height), with side margins.</summary>
    public static Label Text(SceneObject parent, string name, float yFrom, float yTo, float fontSize, Color color, TextAlignment alignment, float margin = 80f)
    {
        var o = Place(parent, name, new Vector2(0f, yFrom), new Vector2(1f, yTo), Vector2.Zero, new Vector2(-2f * margin, 0f));
        var label = o.Add<Label>();
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A button with a coloured face and a centred caption; <paramref name="clicked"/> runs on its click.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color face, Action clicked, float fontSize = 26f)
    {
        var o = Place(parent, name, anchor, anchor, offset, size);
        o.Add<Image>().color = face;
        var button = o.Add<Button>();
        button.onClick.AddListener(clicked);
        var caption = Place(o, "Caption", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Add<Label>();
        caption.fontSize = fontSize;
        caption.alignment = TextAlignment.Center;
        caption.wrap = false;
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static Label Caption(Button button) => button.Transform.GetChild(0).Owner.Get<Label>()!;
}
