using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Localization;

namespace Game.Interaction;

/// <summary>
/// On the player's camera: every frame a ray straight ahead finds what the crosshair is on, and when
/// that carries a <see cref="LookName"/> within <see cref="range"/> metres its localized name is written
/// small under the screen's centre. Nothing shows while a menu is in front. The name is looked up again
/// only when the thing or the language changes.
/// </summary>
public sealed class LookLabel : Behaviour
{
    /// <summary>How near a thing must be to be named, metres.</summary>
    public float range = 8f;

    /// <summary>Glyph height on a screen 720 pixels high, pixels.</summary>
    public float fontSize = 20f;

    /// <summary>How far under the screen's centre the name stands on a screen 720 pixels high, pixels.</summary>
    public float below = 26f;

    private static readonly Color textColor = new(1f, 1f, 1f, 0.95f), shadowColor = new(0f, 0f, 0f, 0.8f);

    private LookName? named;
    private string resolvedId = "";
    private LangController.Language resolvedLanguage;
    private string text = "";

    /// <summary>The name shown now, or "" when none.</summary>
    public string Shown => named != null ? text : "";

    protected override void Frame()
    {
        named = null;
        var physics = Runtime.GetModule<PhysicsWorld>();
        if (!physics.Raycast(Transform.Position, Transform.Forward, range, out var hit)) return;
        var name = NameOf(hit.Collider.Owner);
        if (name == null || name.textID.Length == 0) return;
        if (LangController.instance is not { IsAlive: true } lang) return;
        if (name.textID != resolvedId || lang.currLang != resolvedLanguage)
        {
            resolvedId = name.textID;
            resolvedLanguage = lang.currLang;
            text = lang.GetText(resolvedId) ?? "";
        }
        if (text.Length > 0) named = name;
    }

    /// <summary>The name on <paramref name="obj"/> or the nearest object above it, or null.</summary>
    private static LookName? NameOf(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner.Get<LookName>() is { } name) return name;
        return null;
    }

    protected override void GuiPass()
    {
        if (named == null || Runtime.Ui().FocusCanvas != null) return;
        var gui = Runtime.Gui();
        float k = gui.ScreenHeight / 720f, size = fontSize * k;
        float y = gui.ScreenHeight / 2f + below * k, w = gui.ScreenWidth;
        // A shadow under the letters keeps them readable on sky and on snow alike.
        gui.Label(1.5f * k, y + 1.5f * k, w, size * 1.6f, text, size, shadowColor, TextAlignment.Top);
        gui.Label(0f, y, w, size * 1.6f, text, size, textColor, TextAlignment.Top);
    }
}
