/*
 * Draws known scenes in a real window and judges the result from screenshots read back as pixels.
 * Each test builds a runtime, opens a host on it, fills the scene and steps frames by hand, then
 * averages colours or counts bright pixels in fixed regions. Those regions are tied to a 1280 by
 * 720 frame and to where the scene's objects land on it, so moving an object or changing the
 * window size means changing the coordinates too. Two tests look past the pixels, at errors in the
 * loop and at the screen size seen during a frame.
 */
using Engine.Core;
using Engine.Desktop;
using Engine.Rendering;

namespace Engine.Tests.Desktop;

/// <summary>Opens the real window (one at a time) on the sample scene and checks what it draws.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Screenshots and generated textures go here; each test has its own instance and so its own
    /// folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("window-tests").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_window_draws_the_sample_scene_and_captures_it_at_one_and_two_times_the_size()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        // The inner block closes the window before the log is read, while the runtime, disposed
        // later, still holds the log.
        using (var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "window test", Width = 1280, Height = 720, NoSound = true }))
        {
            SampleScene.Build(runtime);
            host.RunFrame(1 / 60f);
            string one = Path.Combine(folder, "one.png"), two = Path.Combine(folder, "two.png");
            var results = new List<CaptureResult>();
            // The captures are only asked for here; the frame run after them draws the picture and
            // reports each result through the callback.
            runtime.Graphics().CaptureScreenshot(one, 1, results.Add);
            runtime.Graphics().CaptureScreenshot(two, 2, results.Add);
            host.RunFrame(1 / 60f);
            Assert.All(results, r => Assert.True(r.Succeeded, r.Error));
            Assert.NotNull(host.Graphics.FontPath);

            var shot = Png.Read(one);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            CheckRegions(shot, 1);
            var big = Png.Read(two);
            Assert.Equal((2560, 1440), (big.Width, big.Height));
            CheckRegions(big, 2);
        }
        // NoSound must be reported exactly once over the window's whole life, opening and closing
        // included.
        Assert.Single(runtime.Log.Lines, l => l.Text.Contains("runs silent"));
    }

    [WindowFact]
    public void Picture_effects_draw_over_the_world_and_the_lowest_preset_leaves_it_as_rendered()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using (var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "window test", Width = 1280, Height = 720, NoSound = true }))
        {
            SampleScene.Build(runtime);
            // The plain picture is taken at the same quality level as the graded one, so the
            // effects are the only difference between them.
            runtime.Graphics().Settings.SetQualityLevel(3);
            host.RunFrame(1 / 60f);
            var plain = Shot(runtime, host, "plain.png");

            var profile = new Engine.Rendering.PostProcessing.EffectProfile();
            profile.vignette.enabled = true;
            // The vignette is at full strength so that the darkening at the edge is well beyond
            // the 0.1 margin tested below.
            profile.vignette.settings = new Engine.Rendering.PostProcessing.VignetteSettings { intensity = 1f, smoothness = 1f, roundness = 1f, color = Color.Black };
            profile.colorGrading.enabled = true;
            // With no saturation the three channels should come out equal, and with no tonemapper
            // no other curve shifts the colour.
            profile.colorGrading.settings = new Engine.Rendering.PostProcessing.ColorGradingSettings { tonemapper = Engine.Rendering.PostProcessing.Tonemapper.None, saturation = 0f };
            runtime.Graphics().MainCamera!.Owner.Add<Engine.Rendering.PostProcessing.PostProcessStack>().profile = profile;
            host.RunFrame(1 / 60f);
            var graded = Shot(runtime, host, "graded.png");
            // The effect profile stays attached to the camera, so only the lower quality level can
            // bring the plain picture back.
            runtime.Graphics().Settings.SetQualityLevel(0);
            host.RunFrame(1 / 60f);
            var lowest = Shot(runtime, host, "lowest.png");

            var box = graded.Average(460, 320, 60, 60);
            // The region lies on the red box, whose red is far above its green and blue in the
            // plain scene, so channels within 0.08 of each other show that the grading ran.
            Assert.True(MathF.Abs(box.R - box.G) < 0.08f && MathF.Abs(box.R - box.B) < 0.08f, $"no saturation greys the red box: {box}");
            var plainCorner = plain.Average(600, 690, 80, 20);
            var gradedCorner = graded.Average(600, 690, 80, 20);
            // Green is compared because this strip at the bottom edge shows the green ground,
            // where a drop in that channel is easiest to see.
            Assert.True(gradedCorner.G < plainCorner.G - 0.1f, $"the vignette darkens the bottom edge: {gradedCorner} against {plainCorner}");
            var lowBox = lowest.Average(460, 320, 60, 60);
            Assert.True(Near(lowBox, plain.Average(460, 320, 60, 60)), $"the lowest preset draws no effects: {lowBox}");
        }
    }

    private Png Shot(Runtime runtime, DesktopHost host, string name) => Png.Capture(runtime, host, Path.Combine(folder, name));

    [WindowFact]
    public void Renderers_with_no_model_or_no_material_draw_without_throwing_into_the_loop()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using (var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "window test", Width = 1280, Height = 720, NoSound = true }))
        {
            SampleScene.Build(runtime);
            var noModel = new SceneObject(runtime, "NoModel").Add<MeshView>();
            // The mesh kind asks for a model while the model is null; the second renderer has a
            // mesh kind but a null material.
            noModel.mesh = PrimitiveMesh.Model;
            noModel.model = null!;
            new SceneObject(runtime, "NoMaterial").Add<MeshView>().material = null!;
            Assert.Null(Record.Exception(() => host.RunFrame(1 / 60f)));
        }
        // An exception caught inside the loop would not reach the check above, so the log must be
        // free of errors too.
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level == Engine.Device.LogLevel.Error);
    }

    [WindowFact]
    public void The_interface_sees_a_resized_window_in_the_first_frame_after_the_resize()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using (var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "window test", Width = 1280, Height = 720, NoSound = true }))
        {
            SampleScene.Build(runtime);
            host.RunFrame(1 / 60f);
            // The probe joins after the first frame, so it only notes sizes from the frames run in
            // the loop below.
            var probe = new ScreenSizeProbe();
            runtime.AddModule(probe);
            Raylib_cs.Raylib.SetWindowSize(1000, 600);
            bool seen = false;
            for (int i = 0; i < 20 && !seen; i++)
            {
                // The width is read before the frame runs, so the loop ends right after the first
                // frame that starts with the new size. The probe then still holds what that frame
                // saw; one more frame would overwrite it and hide a late update.
                seen = Raylib_cs.Raylib.GetScreenWidth() == 1000;
                host.RunFrame(1 / 60f);
            }
            Assert.True(seen, "the window was not resized");
            Assert.True(probe.Seen == (1000, 600), $"the interface routed fingers against a {probe.Seen} screen in the first frame after the resize");
        }
    }

    // The font atlas is made at a large size; small labels sample it far below that size, and
    // without mipmaps the thin strokes of "l" and "i" fall between samples and vanish.
    [WindowFact]
    public void Thin_letters_of_a_small_label_are_all_drawn()
    {
        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "window test", Width = 1280, Height = 720, NoSound = true });
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.Add<Engine.UI.Canvas>();
        var back = new SceneObject(runtime, "Back", canvas);
        Fill(back.Add<Engine.UI.UiRect>());
        // A black backdrop over the whole window leaves the letters as the only bright pixels in
        // the counted region.
        back.Add<Engine.UI.Image>().color = new Color(0f, 0f, 0f);
        var text = new SceneObject(runtime, "Text", canvas);
        Fill(text.Add<Engine.UI.UiRect>());
        var label = text.Add<Engine.UI.Label>();
        // The spaces keep the strokes apart, so each letter that is drawn makes one separate run
        // of lit pixels, twelve in all.
        label.text = "l l l l l l l l l l l l";
        label.fontSize = 9f;
        label.alignment = Engine.UI.TextAlignment.Center;
        host.RunFrame(1 / 60f);
        // The region is centred on (640, 360), the middle of the window, where the centred label
        // is drawn.
        int strokes = Shot(runtime, host, "thin.png").CountLitRuns(540, 350, 200, 20, 60);
        Assert.True(strokes == 12, $"{strokes} of the 12 letters show");
    }

    // A wall 6 m wide in front of the camera, textured with one white and one black stripe: tiled by
    // the metre it shows one white stripe a metre, by two metres one every two, and with the mesh's own
    // coordinates the texture is stretched once across the face.
    [WindowTheory]
    [InlineData(0f, 1)]
    [InlineData(1f, 6)]
    [InlineData(2f, 3)]
    public void A_tiled_texture_repeats_by_the_metre_whatever_the_box_size(float tileMetres, int stripes)
    {
        string texturePath = Path.Combine(folder, "stripes.png");
        var pixels = new byte[16 * 16 * 3];
        // Only the left 8 of the 16 columns are filled with white; the rest keep the array's zeros
        // and stay black. Each pixel takes three bytes, hence the factor of 3.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 8; x++) pixels.AsSpan((y * 16 + x) * 3, 3).Fill(255);
        PngWriter.WriteRgb(texturePath, 16, 16, pixels);

        using var runtime = new Runtime(new RuntimeOptions { Backend = DesktopHost.CreateModules() });
        using var host = DesktopHost.Open(runtime, new DesktopOptions { Title = "window test", Width = 1280, Height = 720, NoSound = true });
        var look = runtime.Graphics().Look;
        look.SkyColor = new Color(0.2f, 0.2f, 0.6f);
        look.AmbientColor = Color.White;
        var cam = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new System.Numerics.Vector3(0, 1, -6);
        cam.Add<Camera>().fieldOfView = 60f;
        var wall = new SceneObject(runtime, "Wall");
        wall.Transform.Position = new System.Numerics.Vector3(0, 1, 0);
        // The width of 6 comes from scaling the box, which is what the tiling must take into
        // account: 6 metres at 2 metres a tile gives 3 stripes.
        wall.Transform.LocalScale = new System.Numerics.Vector3(6, 2, 0.2f);
        var view = wall.Add<MeshView>();
        view.material.texture = new Texture(texturePath);
        view.material.tileMetres = tileMetres;
        host.RunFrame(1 / 60f);

        var shot = Shot(runtime, host, "tiled.png");
        // Camera and wall are both centred at height 1, so the rows around 360 cross the middle of
        // the wall.
        int runs = shot.CountLitRuns(100, 350, 1080, 20, 128);
        Assert.True(runs == stripes, $"tiled every {tileMetres} m: {runs} white stripes across the wall, expected {stripes}");
    }

    /// <summary>
    /// Makes a rectangle cover its parent: the anchors span it from corner to corner and the zero
    /// size adds nothing.
    /// </summary>
    private static void Fill(Engine.UI.UiRect r)
    {
        r.anchorFrom = System.Numerics.Vector2.Zero;
        r.anchorTo = System.Numerics.Vector2.One;
        r.size = System.Numerics.Vector2.Zero;
    }

    /// <summary>Notes the screen size right after the input poll, where the interface routes fingers.</summary>
    private sealed class ScreenSizeProbe : RuntimeModule
    {
        /// <summary>
        /// Overwritten in every frame, so it holds the size from the latest one.
        /// </summary>
        public (int, int) Seen;

        /// <summary>
        /// The place in the order matters: a probe that ran later in the frame could see a size
        /// brought up to date after the interface had already used it.
        /// </summary>
        public override int Order => -950;

        protected internal override void BeginFrame() => Seen = (Runtime.Graphics().ScreenWidth, Runtime.Graphics().ScreenHeight);
    }

    /// <summary>
    /// The factor k is the capture's scale: positions and sizes grow with k, while pixel counts
    /// grow with its square, so a threshold of 150 becomes 600 at twice the size.
    /// </summary>
    private static void CheckRegions(Png shot, int k)
    {
        // Screen regions in top-left pixel coordinates of the 1280 x 720 frame.
        var sky = shot.Average(600 * k, 20 * k, 80 * k, 40 * k);
        Assert.True(Near(sky, SampleScene.Sky), $"x{k}: sky at the top is {sky}");
        var ground = shot.Average(560 * k, 660 * k, 160 * k, 40 * k);
        // The ground is judged by how far green leads the other channels, not by an exact colour
        // as the sky is.
        Assert.True(ground.G > ground.R + 0.2f && ground.G > ground.B + 0.2f, $"x{k}: ground in the lower half is {ground}");
        var box = shot.Average(460 * k, 320 * k, 60 * k, 60 * k);
        Assert.True(box.R > 0.6f && box.G < 0.35f && box.B < 0.35f, $"x{k}: the red box is {box}");
        // The panel's text: bright pixels on a dark panel, in the Cyrillic first line and the last line.
        Assert.True(shot.CountBright(36 * k, 34 * k, 190 * k, 30 * k) > 150 * k * k, $"x{k}: no text in the Russian line");
        Assert.True(shot.CountBright(36 * k, 148 * k, 180 * k, 30 * k) > 150 * k * k, $"x{k}: no text in the Spanish line");
        // This spot on the panel, beside the last line of text, must be dark; otherwise a bright
        // panel could pass for text in the counts above.
        var panelGap = shot.Average(300 * k, 150 * k, 100 * k, 40 * k);
        Assert.True(panelGap.R < 0.25f && panelGap.B < 0.3f, $"x{k}: panel beside the text is {panelGap}");
    }

    /// <summary>
    /// Each colour channel may differ by less than 0.05; alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.05f && MathF.Abs(a.G - b.G) < 0.05f && MathF.Abs(a.B - b.B) < 0.05f;
}
