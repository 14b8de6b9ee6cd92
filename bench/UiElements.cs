/*
 * Fills a runtime with one canvas and a fixed grid of images, labels and buttons under it, so a
 * frame benchmark has the same interface to process on each run.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Bench;

/// <summary>Builds a canvas of 200 interface elements: 100 images (a quarter of them filled), 60 labels and 40 buttons in a grid.</summary>
internal static class UiElements
{
    public static void Build200(Runtime runtime)
    {
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.Add<Canvas>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject(runtime, "E" + i, canvas);
            var rt = o.Add<UiRect>();
            rt.anchorFrom = rt.anchorTo = Vector2.Zero;
            rt.origin = Vector2.Zero;
            rt.size = new Vector2(60, 30);
            // Twenty columns by ten rows: element 199 sits at (1198, 632), so with its 60x30 size
            // it ends at (1258, 662).
            rt.offset = new Vector2(20 + (i % 20) * 62, 20 + (i / 20) * 68);
            if (i < 100)
            {
                var img = o.Add<Image>();
                img.color = new Color(i / 100f, 0.5f, 1f - i / 100f, 0.8f);
                // Multiples of 8 fill radially and the other multiples of 4 horizontally, so both
                // fill methods are measured.
                if (i % 4 == 0) { img.imageType = ImageType.Filled; img.fillAmount = 0.6f; img.fillMethod = i % 8 == 0 ? FillMethod.Radial360 : FillMethod.Horizontal; }
            }
            else if (i < 160)
            {
                var l = o.Add<Label>();
                l.text = i % 2 == 0 ? "Привет" : "Olá, ação";
                l.fontSize = 16;
            }
            else
            {
                o.Add<Image>().color = new Color(0.9f, 0.5f, 0.1f);
                o.Add<Button>();
            }
        }
    }
}
