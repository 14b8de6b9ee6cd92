using System.Numerics;
using Engine.Device;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws interface draw lists with the window library: rectangles, textures, ellipses, radial fills
/// and text (wrapped at spaces, aligned in its rectangle). Commands are in screen pixels with y up;
/// they are drawn enlarged by a factor for captures.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    private const int FanSteps = 64;
    private readonly Font font;
    private readonly Log log;
    private readonly Vector2[] fan = new Vector2[FanSteps + 2];

    public UiRenderer(Font font, Log log)
    {
        this.font = font;
        this.log = log;
        measure = Measure;
        layOut = LayOut;
        fit = Fit;
    }

    /// <summary>Unloads the font unless it is the library's built-in one; the window must still be open.</summary>
    public void Dispose()
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        layouts.Clear();
    }

    /// <summary>Draws <paramref name="list"/> onto a target <paramref name="targetHeight"/> pixels high, every length times <paramref name="k"/>.</summary>
    public void Draw(UiDrawList list, int targetHeight, float k)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var c in list.Commands)
        {
            var r = c.Rect.Scaled(k);
            // Our rectangles are y up from the bottom; the library's are y down from the top.
            var dest = new Rectangle(r.X, targetHeight - r.Top, r.Width, r.Height);
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c, dest); break;
                case UiDrawKind.Ellipse: Raylib.DrawEllipse((int)(dest.X + dest.Width / 2), (int)(dest.Y + dest.Height / 2), dest.Width / 2, dest.Height / 2, Space.Colour(c.Color)); break;
                case UiDrawKind.RadialFill: DrawRadial(c, dest); break;
                case UiDrawKind.Text: DrawText(c, dest, k); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawRect(in UiDrawCommand c, Rectangle dest)
    {
        if (TextureLoader.Get(c.Texture, log) is not { } tex)
        {
            Raylib.DrawRectangleRec(dest, Space.Colour(c.Color));
            return;
        }
        var uv = c.Uv;
        var src = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.Height) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, Space.Colour(c.Color));
    }

    /// <summary>A fan from the centre out to the rectangle's edge, sweeping the command's share of a turn.</summary>
    private void DrawRadial(in UiDrawCommand c, Rectangle dest)
    {
        var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        float hw = dest.Width / 2, hh = dest.Height / 2;
        // Origins 0..3 are bottom, right, top, left; angles here are y down, so "bottom" is +90 degrees.
        float start = c.Origin switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
        float sweep = c.Amount * MathF.Tau * (c.Clockwise ? 1f : -1f);
        int n = Math.Max(2, (int)MathF.Ceiling(FanSteps * c.Amount));
        var colour = Space.Colour(c.Color);
        var prev = Edge(centre, hw, hh, start);
        for (int i = 1; i <= n; i++)
        {
            var next = Edge(centre, hw, hh, start + sweep * i / n);
            Raylib.DrawTriangle(centre, prev, next, colour);
            prev = next;
        }
    }

    private static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }
}
