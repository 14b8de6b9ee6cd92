using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Combat;

/// <summary>How strongly each edge of the screen flashes for damage from one direction, 0..1.</summary>
public readonly record struct EdgeWeights(float Left, float Right, float Top, float Bottom);

/// <summary>
/// A short red flash at the rim of the screen when the player is hurt, strongest at the edge toward
/// what hurt them (the top edge for ahead, the bottom for behind). Damage that goes on (an enemy at the
/// player's side) flashes again every <see cref="repeatSeconds"/>. The latest one created is
/// <see cref="Current"/>, which whatever hurts the player reaches; callers check <c>IsAlive</c>.
/// </summary>
public sealed class DamageFlash : Behaviour
{
    /// <summary>The damage flash created last, or null before any.</summary>
    public static DamageFlash? Current { get; private set; }

    // Every edge shows a little of the flash, so damage from straight ahead still reads as damage.
    private const float EveryEdge = 0.25f;
    private const int Bands = 16;

    /// <summary>How long one flash lasts, seconds.</summary>
    public float seconds = 0.35f;

    /// <summary>Damage that goes on flashes again after this many seconds.</summary>
    public float repeatSeconds = 0.6f;

    /// <summary>Depth of the flash at the edge toward the damage on a screen 720 pixels high, pixels.</summary>
    public float depth = 90f;

    /// <summary>The flash's colour at the edge.</summary>
    public Color color = new(0.85f, 0.05f, 0.03f, 0.6f);

    private float left, sinceStart = float.MaxValue;
    private EdgeWeights edges;

    /// <summary>How much of the flash shows now, 0..1 (1 as it starts, 0 once over).</summary>
    public float Strength => seconds > 0f ? Math.Clamp(left / seconds, 0f, 1f) : 0f;

    /// <summary>The edges of the flash now showing.</summary>
    public EdgeWeights Edges => edges;

    protected override void Created() => Current = this;

    /// <summary>The player was hurt by something at <paramref name="from"/> (world position).</summary>
    public void Hurt(Vector3 from)
    {
        if (sinceStart < repeatSeconds) return;
        sinceStart = 0f;
        left = seconds;
        var view = Runtime.Graphics().MainCamera?.Transform;
        edges = view == null ? new EdgeWeights(1f, 1f, 1f, 1f) : Weights(from - view.Position, view.Right, view.Forward);
    }

    /// <summary>
    /// The edge weights for damage from <paramref name="toSource"/> (from the view to what hurt), with
    /// the view's <paramref name="right"/> and <paramref name="forward"/> axes: the side it comes from
    /// flashes fully, the others a little; from straight above or below, every edge alike.
    /// </summary>
    public static EdgeWeights Weights(Vector3 toSource, Vector3 right, Vector3 forward)
    {
        var flat = new Vector2(Vector3.Dot(toSource, right), Vector3.Dot(toSource, forward));
        if (flat.LengthSquared() < 1e-6f) return new EdgeWeights(1f, 1f, 1f, 1f);
        flat = Vector2.Normalize(flat);
        static float Edge(float along) => EveryEdge + (1f - EveryEdge) * MathF.Max(0f, along);
        return new EdgeWeights(Edge(-flat.X), Edge(flat.X), Edge(flat.Y), Edge(-flat.Y));
    }

    protected override void Frame()
    {
        if (sinceStart < float.MaxValue) sinceStart += Time.DeltaTime;
        if (left > 0f) left = MathF.Max(0f, left - Time.DeltaTime);
    }

    protected override void GuiPass()
    {
        float strength = Strength;
        // A menu in front (the pause card) is not drawn over.
        if (strength <= 0f || Runtime.Ui().FocusCanvas != null) return;
        var gui = Runtime.Gui();
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        float full = depth * h / 720f;
        // Bands of falling strength from the edge inwards: a soft rim without a texture.
        for (int i = 0; i < Bands; i++)
        {
            float a = color.A * strength * (1f - i / (float)Bands);
            DrawBand(gui, i, full / Bands, w, h, a * edges.Left, a * edges.Right, a * edges.Top, a * edges.Bottom);
        }
    }

    private void DrawBand(ImmediateGui gui, int i, float band, float w, float h, float left, float right, float top, float bottom)
    {
        float inset = i * band;
        var c = color;
        gui.DrawRect(inset, 0f, band, h, c with { A = left });
        gui.DrawRect(w - inset - band, 0f, band, h, c with { A = right });
        gui.DrawRect(0f, inset, w, band, c with { A = top });
        gui.DrawRect(0f, h - inset - band, w, band, c with { A = bottom });
    }
}
