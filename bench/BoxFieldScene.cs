using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The box field, a plain scene for comparing renderers: a ground 100 m square, 200 boxes of a metre
/// in a 20 x 10 grid three metres apart, a sun at 50 degrees and a camera 8 m up behind the grid.
/// </summary>
internal static class BoxFieldScene
{
    public static void Build(Runtime runtime)
    {
        var look = runtime.Graphics().Look;
        look.SkyColor = new Color(0.55f, 0.7f, 0.9f);
        look.AmbientColor = new Color(0.3f, 0.3f, 0.33f);
        look.FogEnabled = false;

        var cam = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 8, -14);
        cam.Transform.LookAt(new Vector3(0, 0, 12));
        cam.Add<Camera>().fieldOfView = 60f;

        var sun = new SceneObject(runtime, "Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50, 30, 0);
        var light = sun.Add<Light>();
        light.lightType = LightType.Directional;
        light.intensity = 1.1f;

        Box(runtime, "Ground", new Vector3(0, -0.5f, 20), new Vector3(100, 1, 100), new Color(0.35f, 0.5f, 0.3f));
        for (int z = 0; z < 10; z++)
            for (int x = 0; x < 20; x++)
                Box(runtime, $"Box {x},{z}", new Vector3((x - 9.5f) * 3f, 0.5f, z * 3f), Vector3.One, new Color(0.8f, 0.5f, 0.3f));
    }

    private static void Box(Runtime runtime, string name, Vector3 at, Vector3 scale, Color color)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        o.Add<MeshView>().material.color = color;
    }
}
