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

    // Each renderer is culled by a sphere around what it draws: a wide upright plane whose centre lies
    // off to the right and a model whose geometry stands four metres beside its origin, off to the left, both
    // reach into the view and show at its edges; a model and a box behind the camera are not drawn,
    // and a model far outside the sun's square moving does not draw the shadow map again.
    [WindowFact]
    public void Renderers_reaching_into_the_view_show_at_its_edges_and_the_rest_are_not_drawn()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        runtime.Graphics().Look.SkyColor = new Color(0f, 0f, 1f);
        runtime.Graphics().Look.AmbientColor = Color.White;
        runtime.Graphics().Look.FogEnabled = false;
        var cam = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Add<Camera>().fieldOfView = 60f;
        var sun = new SceneObject(runtime, "Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(90, 0, 0);
        sun.Add<Light>().lightType = LightType.Directional;
        string model = WriteBoxModel(new Vector3(4, -1, -1), new Vector3(8, 1, 1));

        var plane = Shape(runtime, "Wall", new Vector3(40, 0, 20), new Vector3(4, 1, 4));
        plane.mesh = PrimitiveMesh.Plane;
        plane.Transform.Rotation = MathUtil.FromEuler(-90, 0, 0);
        plane.material.color = new Color(0f, 1f, 0f);
        var beside = Shape(runtime, "Beside", new Vector3(-26, 0, 10), Vector3.One);
        beside.mesh = PrimitiveMesh.Model;
        beside.model = model;
        beside.material.color = new Color(1f, 0f, 0f);
        var behind = Shape(runtime, "Behind", new Vector3(0, 0, -200), Vector3.One);
        behind.mesh = PrimitiveMesh.Model;
        behind.model = model;
        Shape(runtime, "Box behind", new Vector3(0, 0, -15), Vector3.One);
        host.RunFrame(1 / 60f);
        var shot = Shot(runtime, host, "edges.png");

        var right = shot.Average(1240, 200, 30, 300);
        Assert.True(right.G > 0.6f && right.B < 0.3f, $"the plane shows at the right edge: {right}");
        var left = shot.Average(5, 340, 20, 40);
        Assert.True(left.R > 0.6f && left.B < 0.3f, $"the model shows at the left edge: {left}");
        Assert.Equal(2, host.Graphics.LastWorldDraws);

        int draws = host.Graphics.ShadowMapDraws;
        behind.Transform.Position += new Vector3(1, 0, 0);
        host.RunFrame(1 / 60f);
        Assert.True(host.Graphics.ShadowMapDraws == draws, "a model far outside the sun's square moved, and the shadow map was drawn again");
    }

    // Boxes that never move are drawn merged, one mesh per look and cell; a merged box that is moved,
    // given another colour or switched off shows as it is now in the very frame that follows, and one
    // destroyed is gone: no merged copy stays where or as it was.
    [WindowFact]
    public void A_merged_box_that_moves_changes_or_goes_leaves_no_copy_behind()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        FacingCamera(runtime);
        MeshView Red(string name, float x, float y)
        {
            var r = Shape(runtime, name, new Vector3(x, y, 0), new Vector3(1.5f));
            r.material.color = new Color(1f, 0f, 0f);
            return r;
        }
        MeshView moved = Red("Moved", -3, 0), restyled = Red("Restyled", 0, 0), switchedOff = Red("Switched off", 3, 0), destroyed = Red("Destroyed", 0, -2.5f);
        host.RunFrame(1 / 60f);
        Assert.Equal(4, host.Graphics.MergedRenderers);
        // Two cells: the grid's line at x = 0 runs between the first box and the others.
        Assert.Equal(2, host.Graphics.LastWorldDraws);
        var before = Shot(runtime, host, "merged.png");
        Assert.True(before.Average(625, 501, 30, 30).R > 0.6f, "the merged boxes show");

        destroyed.Owner.Destroy();
        host.RunFrame(1 / 60f);
        moved.Transform.Position = new Vector3(-3, 2.5f, 0);
        restyled.material.color = new Color(0f, 1f, 0f);
        switchedOff.Owner.IsActive = false;
        var after = Shot(runtime, host, "changed.png");

        (string What, int X, int Y, Color Expected)[] spots =
        [
            ("where the moved box was", 453, 360, Sky), ("where it went", 453, 204, new Color(1f, 0f, 0f)),
            ("the restyled box", 640, 360, new Color(0f, 1f, 0f)), ("the switched-off box", 827, 360, Sky),
            ("the destroyed box", 640, 516, Sky),
        ];
        foreach (var (what, x, y, expected) in spots)
        {
            var seen = after.Average(x - 15, y - 15, 30, 30);
            Assert.True(Near(seen, expected, 0.1f), $"{what}: {seen}, expected {expected}");
        }
        Assert.Equal(0, host.Graphics.MergedRenderers);
    }

    // The merged mesh places, turns, stretches and mirrors each box exactly as drawing it on its own
    // does, lit by the sun and shaded: the same scene with every box drawn on its own (each nudged, so
    // that it leaves its cell) looks the same.
    [WindowFact]
    public void Merged_boxes_look_as_they_do_drawn_one_by_one()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        runtime.Graphics().Look.SkyColor = Sky;
        runtime.Graphics().Look.AmbientColor = new Color(0.25f, 0.25f, 0.25f);
        var cam = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 4, -9);
        cam.Transform.Rotation = MathUtil.FromEuler(20, 0, 0);
        cam.Add<Camera>().fieldOfView = 60f;
        var sun = new SceneObject(runtime, "Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50, 30, 0);
        sun.Add<Light>().lightType = LightType.Directional;
        var room = new SceneObject(runtime, "Room");
        room.Transform.Rotation = MathUtil.FromEuler(0, 25, 0);
        room.Transform.LocalScale = new Vector3(1.2f, 1f, 0.8f);
        var boxes = new List<MeshView>();
        void Box(string name, Vector3 at, Vector3 euler, Vector3 scale, Color colour)
        {
            var o = new SceneObject(runtime, name, room);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = MathUtil.FromEuler(euler.X, euler.Y, euler.Z);
            o.Transform.LocalScale = scale;
            var r = o.Add<MeshView>();
            r.material.color = colour;
            boxes.Add(r);
        }
        Box("Floor", new Vector3(0, -0.5f, 2), Vector3.Zero, new Vector3(14, 1, 10), new Color(0.6f, 0.6f, 0.6f));
        Box("Tilted", new Vector3(-3, 1.5f, 2), new Vector3(40, 10, 0), new Vector3(2, 0.5f, 1), new Color(0.9f, 0.3f, 0.2f));
        Box("Mirrored", new Vector3(0, 1, 3), new Vector3(0, 35, 0), new Vector3(-1.5f, 2, 1), new Color(0.2f, 0.5f, 0.9f));
        Box("Leaning", new Vector3(3, 1, 1), new Vector3(0, 0, 30), new Vector3(1, 2, 1), new Color(0.9f, 0.8f, 0.2f));
        runtime.Graphics().Settings.SetQualityLevel(3);
        host.RunFrame(1 / 60f);
        Assert.Equal(4, host.Graphics.MergedRenderers);
        var merged = Shot(runtime, host, "merged.png");

        foreach (var r in boxes) r.Transform.LocalPosition += Vector3.Zero;
        var alone = Shot(runtime, host, "alone.png");
        Assert.Equal(0, host.Graphics.MergedRenderers);
        int differing = merged.CountDiffering(alone, 6);
        Assert.True(differing < 200, $"{differing} pixels differ between the merged boxes and the same drawn one by one");
        Assert.True(merged.Average(0, 500, 1280, 220).R > 0.2f, "the floor shows");
    }

    // Edge smoothing blends the steps of a slanted edge (the window has no multisampling, so without
    // it the edge is hard), and leaves a flat colour exactly as it was.
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Edge_smoothing_softens_a_slanted_edge_and_leaves_flat_colour_alone(bool smoothing)
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = Open(runtime);
        FacingCamera(runtime);
        var box = Shape(runtime, "Slanted", new Vector3(0, 0, 0), new Vector3(4, 4, 1));
        box.Transform.Rotation = MathUtil.FromEuler(0, 0, 20);
        box.material.color = new Color(1f, 0f, 0f);
        var profile = new EffectProfile();
        profile.antialiasing.enabled = smoothing;
        profile.antialiasing.settings = new AntialiasingSettings { fxaaPreset = FxaaPreset.Quality };
        profile.dithering.enabled = !smoothing;
        runtime.Graphics().MainCamera!.Owner.Add<PostProcessStack>().profile = profile;
        host.RunFrame(1 / 60f);
        var shot = Shot(runtime, host, "edge.png");
        Assert.Equal(smoothing ? PostEffect.Antialiasing : PostEffect.Dithering, host.Graphics.LastDrawnEffects);

        // Pixels between the box's red and the sky's blue along rows crossing the box's slanted sides.
        int between = 0;
        for (int y = 250; y < 470; y += 4)
            for (int x = 350; x < 930; x++)
            {
                float r = shot.Red(x, y);
                if (r > 0.15f && r < 0.85f) between++;
            }
        if (smoothing) Assert.True(between > 60, $"the smoothed edges have {between} blended pixels");
        else Assert.True(between < 20, $"the hard edges already have {between} blended pixels");
        var inside = shot.Average(620, 340, 40, 40);
        Assert.True(inside.R > 0.97f && inside.B < 0.03f, $"the flat red inside is {inside}");
        var sky = shot.Average(40, 40, 40, 40);
        Assert.True(sky.B > 0.97f && sky.R < 0.03f, $"the flat sky is {sky}");
    }

    private static readonly Color Sky = new(0f, 0f, 1f);

    /// <summary>Blue sky, white ambient light, no fog and a camera ten metres before the origin looking along +z.</summary>
    private static void FacingCamera(Runtime runtime)
    {
        runtime.Graphics().Look.SkyColor = Sky;
        runtime.Graphics().Look.AmbientColor = Color.White;
        runtime.Graphics().Look.FogEnabled = false;
        var cam = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Add<Camera>().fieldOfView = 60f;
    }

    /// <summary>An OBJ file of one box from <paramref name="min"/> to <paramref name="max"/>, faces turned outward.</summary>
    private string WriteBoxModel(Vector3 min, Vector3 max)
    {
        var lines = new List<string>();
        for (int i = 0; i < 8; i++)
            lines.Add(FormattableString.Invariant($"v {((i & 1) == 0 ? min.X : max.X)} {((i & 2) == 0 ? min.Y : max.Y)} {((i & 4) == 0 ? min.Z : max.Z)}"));
        lines.AddRange(["vn -1 0 0", "vn 1 0 0", "vn 0 -1 0", "vn 0 1 0", "vn 0 0 -1", "vn 0 0 1"]);
        // Each side's corners counter-clockwise seen from outside (1-based), with its normal.
        int[][] sides = [[1, 5, 7, 3], [2, 4, 8, 6], [1, 2, 6, 5], [3, 7, 8, 4], [1, 3, 4, 2], [5, 6, 8, 7]];
        for (int s = 0; s < 6; s++)
        {
            var c = sides[s];
            lines.Add($"f {c[0]}//{s + 1} {c[1]}//{s + 1} {c[2]}//{s + 1}");
            lines.Add($"f {c[0]}//{s + 1} {c[2]}//{s + 1} {c[3]}//{s + 1}");
        }
        string path = Path.Combine(folder, "box.obj");
        File.WriteAllLines(path, lines);
        return path;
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

    private Png Shot(Runtime runtime, DesktopHost host, string name) => Png.Capture(runtime, host, Path.Combine(folder, name));

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
