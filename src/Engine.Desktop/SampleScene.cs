/*
 * Builds a fixed demonstration scene through the same engine calls a game would use. Build first
 * sets the sky and ambient colours, then creates the camera, lights and meshes, and last the
 * canvas with its elements. Shape and Element hold the repeated set-up and return what they made,
 * so that callers can adjust it or hang children on it. The class keeps no reference to the
 * objects, so each call to Build creates another set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// A small scene of primitives, lights and interface built in code: a green ground, a red box, a blue
/// sphere, a yellow cylinder, a white capsule, a sun and a point light, and a canvas with a text panel
/// in four languages, a button, a slider, a radial gauge and a stick. Used by the window test, the frame
/// benchmark and as a first look at the renderer.
/// </summary>
public static class SampleScene
{
    /// <summary>The panel text: Russian, English, Portuguese and Spanish.</summary>
    public const string Greeting = "Привет, мир!\nHello, world!\nOlá, ação\n¡Hola, señor!";

    public static readonly Color Sky = new(0.55f, 0.75f, 0.95f);
    public static readonly Color Ground = new(0.2f, 0.65f, 0.2f);
    public static readonly Color Panel = new(0.08f, 0.08f, 0.12f, 0.85f);

    /// <summary>Builds the scene into <paramref name="runtime"/>'s active scene.</summary>
    public static void Build(Runtime runtime)
    {
        var look = runtime.Graphics().Look;
        look.SkyColor = Sky;
        look.AmbientColor = new Color(0.3f, 0.3f, 0.35f);
        BuildWorld(runtime);
        BuildInterface(runtime);
    }

    private static void BuildWorld(Runtime runtime)
    {
        var cam = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 3, -8);
        // From (0, 3, -8) the target lies 10 units ahead and 2.5 below, so the camera tilts down
        // about 14 degrees and has the shapes, at z 2 to 6, in front of it.
        cam.Transform.LookAt(new Vector3(0, 0.5f, 2));
        cam.Add<Camera>().fieldOfView = 60f;

        var sun = new SceneObject(runtime, "Sun");
        // Only rotation is set, because the renderer takes the sun's direction from its forward
        // vector and ignores its position.
        sun.Transform.Rotation = MathUtil.FromEuler(50, 30, 0);
        var sl = sun.Add<Light>();
        sl.lightType = LightType.Directional;
        sl.intensity = 1.1f;

        var lamp = new SceneObject(runtime, "Lamp");
        lamp.Transform.Position = new Vector3(-2, 1.5f, 0);
        var pl = lamp.Add<Light>();
        pl.color = new Color(1f, 0.6f, 0.3f);
        pl.intensity = 2f;
        // The centres of the box, sphere and cylinder are about 2.1, 3.7 and 4.7 units from the
        // lamp, inside this range; the capsule's, at about 6.7, is outside it.
        pl.range = 6f;

        Shape(runtime, "Ground", PrimitiveMesh.Plane, new Vector3(0, 0, 5), new Vector3(4, 1, 4), Ground);
        // The height 0.75 is half the scale of 1.5, which rests a mesh one unit high on the ground
        // at y = 0. Change the two together, here and for the sphere.
        Shape(runtime, "Box", PrimitiveMesh.Box, new Vector3(-2.2f, 0.75f, 2), new Vector3(1.5f), new Color(0.85f, 0.15f, 0.12f));
        Shape(runtime, "Sphere", PrimitiveMesh.Sphere, new Vector3(0, 0.75f, 3), new Vector3(1.5f), new Color(0.15f, 0.3f, 0.9f));
        Shape(runtime, "Cylinder", PrimitiveMesh.Cylinder, new Vector3(2.2f, 1f, 2), Vector3.One, new Color(0.95f, 0.85f, 0.1f));
        var capsule = Shape(runtime, "Capsule", PrimitiveMesh.Capsule, new Vector3(1f, 1f, 6), Vector3.One, Color.White);
        // The shader is swapped after Shape returns, since Shape sets only the colour of the
        // material.
        capsule.material.shader = Material.RimShader;
    }

    private static MeshView Shape(Runtime runtime, string name, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Color color)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.Add<MeshView>();
        r.mesh = mesh;
        r.material.color = color;
        return r;
    }

    private static void BuildInterface(Runtime runtime)
    {
        var canvasObj = new SceneObject(runtime, "Canvas");
        canvasObj.Add<Canvas>().referenceResolution = new Vector2(1280, 720);

        var panel = Element(runtime, "Panel", canvasObj, new Vector2(0, 1), new Vector2(20, -20), new Vector2(420, 190), new Vector2(0, 1));
        panel.Add<Image>().color = Panel;
        // Placed relative to the panel, not the canvas. Inset by 16 and 12, the 390 by 170 text
        // ends 14 units short of the panel's right edge and 8 above its bottom, so a larger font
        // or longer greeting needs both sizes raised.
        var text = Element(runtime, "Greeting", panel, new Vector2(0, 1), new Vector2(16, -12), new Vector2(390, 170), new Vector2(0, 1));
        var label = text.Add<Label>();
        label.text = Greeting;
        label.fontSize = 32f;

        var button = Element(runtime, "Button", canvasObj, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(220, 80), new Vector2(1, 0));
        button.Add<Image>().color = new Color(0.9f, 0.45f, 0.1f);
        button.Add<Button>();
        // A child of the button, centred and of the same 220 by 80 size, so the centred text sits
        // in its middle. Resize both together.
        var caption = Element(runtime, "Caption", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 80), new Vector2(0.5f, 0.5f));
        var cl = caption.Add<Label>();
        cl.text = "Прыжок";
        cl.fontSize = 34;
        cl.alignment = TextAlignment.Center;

        var slider = Element(runtime, "Slider", canvasObj, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(300, 36), new Vector2(1, 1));
        slider.Add<Slider>().value = 0.6f;

        // Shares the slider's corner: the slider covers 40 to 76 units below the top edge, and the
        // gauge starts at 110, leaving a gap of 34.
        var gauge = Element(runtime, "Gauge", canvasObj, new Vector2(1, 1), new Vector2(-40, -110), new Vector2(110, 110), new Vector2(1, 1));
        var img = gauge.Add<Image>();
        img.color = new Color(0.2f, 0.9f, 0.4f);
        img.imageType = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2;
        img.fillAmount = 0.7f;

        var stick = Element(runtime, "Stick", canvasObj, new Vector2(0, 0), new Vector2(70, 70), new Vector2(180, 180), new Vector2(0, 0));
        stick.Add<Stick>();
    }

    private static SceneObject Element(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 origin)
    {
        var o = new SceneObject(runtime, name, parent);
        var rt = o.Add<UiRect>();
        // Both anchors take one point, so the element hangs from a spot on its parent instead of
        // spanning it, and size alone gives its extent.
        rt.anchorFrom = rt.anchorTo = anchor;
        rt.origin = origin;
        rt.size = size;
        rt.offset = position;
        return o;
    }
}
