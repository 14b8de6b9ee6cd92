using System.Numerics;
using Engine.Core;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

namespace Engine.Tests.Desktop;

/// <summary>What the renderer draws by preset and setting, in the real window (one at a time).</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("renderer-tests").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static DesktopHost Open(Runtime runtime) =>
        DesktopHost.Open(runtime, new DesktopOptions { Title = "renderer test", Width = 1280, Height = 720, NoSound = true });

    // With no picture effect the world goes straight into the window: what the window shows is read back.
    [WindowFact]
    public void The_window_shows_the_world_drawn_straight_into_it()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        SampleScene.Build(runtime);
        host.RunFrame(1 / 60f);
        host.RunFrame(1 / 60f);
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        var shot = Png.FromPixels(image.Width, image.Height, (x, y) =>
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        });
        Raylib_cs.Raylib.UnloadImage(image);

        var sky = shot.Average(600, 20, 80, 40);
        Assert.True(Near(sky, SampleScene.Sky, 0.05f), $"sky at the top is {sky}");
        var box = shot.Average(460, 320, 60, 60);
        Assert.True(box.R > 0.6f && box.G < 0.35f && box.B < 0.35f, $"the red box is {box}");
    }

    // The brightness curve lifts the sky by exactly c^(1/b) once, whether the world is finished by the
    // lit pass or by the picture effects' composite, and lights the lit surfaces too.
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Brightness_lifts_the_shown_picture_once_with_and_without_picture_effects(bool effects)
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        SampleScene.Build(runtime);
        if (effects)
        {
            var profile = new EffectProfile();
            profile.dithering.enabled = true;
            runtime.Graphics().MainCamera!.Owner.Add<PostProcessStack>().profile = profile;
        }
        host.RunFrame(1 / 60f);
        var plain = Shot(runtime, host, "plain.png");
        runtime.Graphics().Settings.Brightness = 1.6f;
        host.RunFrame(1 / 60f);
        var bright = Shot(runtime, host, "bright.png");
        Assert.Equal(effects ? PostEffect.Dithering : PostEffect.None, host.Graphics.LastDrawnEffects);

        var sky = plain.Average(600, 20, 80, 40);
        var expected = new Color(PictureBrightness.Apply(sky.R, 1.6f), PictureBrightness.Apply(sky.G, 1.6f), PictureBrightness.Apply(sky.B, 1.6f));
        var brightSky = bright.Average(600, 20, 80, 40);
        Assert.True(Near(brightSky, expected, 0.02f), $"sky {sky} at brightness 1.6 is {brightSky}, expected {expected}");
        var ground = plain.Average(560, 660, 160, 40).G;
        var brightGround = bright.Average(560, 660, 160, 40).G;
        Assert.True(brightGround > ground + 0.08f, $"the lit ground goes from {ground} to {brightGround}");
    }

    // A box above and behind the camera, out of its view, shades the ground at the centre of the
    // picture in every preset that draws shadows, and in no other.
    [WindowTheory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Shadows_fall_in_the_presets_that_draw_them(int preset, bool shaded)
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        BuildShadowScene(runtime);
        runtime.Graphics().Settings.SetQualityLevel(preset);
        host.RunFrame(1 / 60f);
        var shot = Shot(runtime, host, "shadow.png");

        float centre = shot.Average(610, 330, 60, 60).R, side = shot.Average(100, 330, 60, 60).R;
        Assert.True(side > 0.6f, $"preset {preset}: the sunlit ground is {side}");
        if (shaded) Assert.True(centre < side - 0.3f, $"preset {preset}: the ground under the box's shadow is {centre} against {side} in the sun");
        else Assert.True(MathF.Abs(centre - side) < 0.02f, $"preset {preset} draws no shadows, yet the centre is {centre} against {side}");
    }

    // The shadow map is kept while nothing in it changes, and drawn again when a caster moves, the sun
    // turns, the view goes far enough or the preset's map size changes; the kept map still shades.
    [WindowFact]
    public void The_shadow_map_is_drawn_again_only_when_what_it_shows_changes()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        var (camera, sun, caster) = BuildShadowScene(runtime);
        runtime.Graphics().Settings.SetQualityLevel(3);
        int Draws(int frames)
        {
            int before = host.Graphics.ShadowMapDraws;
            for (int i = 0; i < frames; i++) host.RunFrame(1 / 60f);
            return host.Graphics.ShadowMapDraws - before;
        }
        Assert.True(Draws(1) == 1, "the first frame draws the map");
        Assert.True(Draws(5) == 0, "a still scene keeps it");
        var shot = Shot(runtime, host, "kept.png");
        Assert.True(shot.Average(610, 330, 60, 60).R < shot.Average(100, 330, 60, 60).R - 0.3f, "the kept map still shades the ground");

        caster.Transform.Position += new Vector3(0.3f, 0, 0);
        Assert.True(Draws(3) == 1, "a caster that moved draws it once more");
        camera.Transform.Position += new Vector3(1f, 0, 0);
        Assert.True(Draws(3) == 0, "a step of the view within the square keeps it");
        camera.Transform.Position += new Vector3(10f, 0, 0);
        Assert.True(Draws(3) == 1, "a view gone far draws it around the new spot");
        sun.Transform.Rotation = MathUtil.FromEuler(50, 0, 0);
        Assert.True(Draws(3) == 1, "a turned sun draws it");
        runtime.Graphics().Settings.SetQualityLevel(4);
        Assert.True(Draws(3) == 1, "a larger map of another preset is drawn");
        caster.Owner.IsActive = false;
        Assert.True(Draws(3) == 1, "a caster gone draws it");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(3.9f, 0f, 0f, false)]
    [InlineData(4.1f, 0f, 0f, true)]
    [InlineData(0f, 0f, -2.9f, false)]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 30f, 0f, false)]
    public void The_shadow_square_follows_the_view_once_it_drifts_a_few_metres_across_the_light(float x, float along, float z, bool moves)
    {
        var dir = Vector3.UnitY * -1f;
        var current = new Vector3(5, 0, 5);
        var wanted = current + new Vector3(x, along, z);
        Assert.True(SceneRenderer.ShouldRecentre(current, wanted, dir, SceneRenderer.ShadowRecentreMetres) == moves, $"moved by ({x}, {along}, {z}) across a downward light");
    }

    // Depth of field blurs what lies far from the focus and keeps what lies at it sharp: the red box's
    // left edge, a jump of a pixel or two, spreads over several once the focus is a metre from the camera.
    [WindowTheory]
    [InlineData(8f, false)]
    [InlineData(1f, true)]
    public void Depth_of_field_blurs_what_lies_away_from_the_focus(float focusMetres, bool blurred)
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        SampleScene.Build(runtime);
        var profile = new EffectProfile();
        profile.depthOfField.enabled = true;
        profile.depthOfField.settings = new DepthOfFieldSettings { focusDistance = focusMetres, aperture = 1f, kernelSize = BokehKernelSize.Large };
        runtime.Graphics().MainCamera!.Owner.Add<PostProcessStack>().profile = profile;
        runtime.Graphics().Settings.SetQualityLevel(3);
        host.RunFrame(1 / 60f);
        var shot = Shot(runtime, host, "focus.png");
        Assert.Equal(PostEffect.DepthOfField, host.Graphics.LastDrawnEffects);

        float lo = 1f, hi = 0f;
        for (int x = 380; x < 520; x++) { lo = MathF.Min(lo, shot.Red(x, 350)); hi = MathF.Max(hi, shot.Red(x, 350)); }
        int ramp = 0;
        for (int x = 380; x < 520; x++)
            if (shot.Red(x, 350) > lo + 0.15f * (hi - lo) && shot.Red(x, 350) < hi - 0.15f * (hi - lo)) ramp++;
        if (blurred) Assert.True(ramp >= 5, $"focused at {focusMetres} m the box's edge takes {ramp} pixels");
        else Assert.True(ramp <= 3, $"focused at {focusMetres} m the box's edge takes {ramp} pixels");
    }

    // Opaque meshes are drawn before see-through ones whatever their order in the scene: a see-through
    // pane listed first, in front of a red box, still shows the box behind it.
    [WindowFact]
    public void A_see_through_pane_shows_what_stands_behind_it_whatever_the_scene_order()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        runtime.Graphics().Look.SkyColor = new Color(0f, 0f, 1f);
        runtime.Graphics().Look.AmbientColor = Color.White;
        var cam = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.Add<Camera>().fieldOfView = 60f;
        var pane = Shape(runtime, "Pane", new Vector3(0, 0, -2), new Vector3(3, 3, 0.1f));
        pane.material.color = new Color(1f, 1f, 1f, 0.4f);
        Shape(runtime, "Box", new Vector3(0, 0, 2), new Vector3(2, 2, 2)).material.color = new Color(1f, 0f, 0f);
        host.RunFrame(1 / 60f);
        var centre = Shot(runtime, host, "pane.png").Average(610, 330, 60, 60);
        Assert.True(centre.R > centre.B + 0.3f, $"through the pane the red box shows, not the blue sky: {centre}");
    }

    /// <summary>A camera looking straight down from 10 m, the sun at 45 degrees and a box behind and above the camera whose shadow falls at the picture's centre.</summary>
    private static (SceneObject Camera, SceneObject Sun, MeshView Caster) BuildShadowScene(Runtime runtime)
    {
        runtime.Graphics().Look.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
        var cam = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 10, 0);
        cam.Transform.Rotation = MathUtil.FromEuler(90, 0, 0);
        cam.Add<Camera>().fieldOfView = 60f;
        var sun = new SceneObject(runtime, "Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(45, 0, 0);
        sun.Add<Light>().lightType = LightType.Directional;
        Shape(runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        return (cam, sun, Shape(runtime, "Caster", new Vector3(0, 6, -6), new Vector3(3, 3, 3)));
    }

    private static MeshView Shape(Runtime runtime, string name, Vector3 at, Vector3 scale)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        return o.Add<MeshView>();
    }

    private Png Shot(Runtime runtime, DesktopHost host, string name)
    {
        string path = Path.Combine(folder, name);
        var results = new List<CaptureResult>();
        runtime.Graphics().CaptureScreenshot(path, 1, results.Add);
        host.RunFrame(1 / 60f);
        Assert.All(results, r => Assert.True(r.Succeeded, r.Error));
        return Png.Read(path);
    }

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
