using Engine.Core;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Input;
using Engine.UI;
using Game.Tests.App;
using Game.Localization;
using Game.Menus;
using Game.Subtitles;

namespace Game.Tests.Menus;

/// <summary>
/// Lays out every label of the menu scenes and of the templates that carry labels, in the real window
/// with its font, in all four languages at 1280x720 and 800x600: each dialog, section and tab in turn,
/// the key bindings page's waits and the subtitle strip with every voice line; then every chapter's HUD
/// on foot, the driving HUD at the wheel under a chapter's objective line, health bar and pause button,
/// and the engine's loading, error and ad screens. A label fails when its
/// text fits its box only shrunk far below its size (or not even then), when it wraps in a box
/// made for one line (a caption, a button), when its lines cover another label's on the same surface
/// (or on a card or button laid on it),
/// when they leave the screen, or when it has letters the font cannot show. On a chapter's HUD, a panel,
/// bar or button of one canvas must also keep off those of the others.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TextFitTests : IDisposable
{
    private static readonly string[] MenuScenes = ["1234", "0", "1", "1.1", "ending", "good ending"];

    private static readonly (int W, int H)[] Sizes = [(1280, 720), (800, 600)];

    /// <summary>A box lower than this many times its text's size holds one line: a caption or a button's text, which must not wrap.</summary>
    private const float OneLineBox = 2.4f;

    /// <summary>A text shrunk below this share of its size to fit is too small to read comfortably: it counts as not fitting.</summary>
    private const float SmallestShare = 0.7f;

    private readonly string folder = Directory.CreateTempSubdirectory("text-fit").FullName;
    private readonly List<string> problems = new();
    private Runtime runtime = null!;
    private DesktopHost host = null!;
    private string language = "";

    public void Dispose()
    {
        LangController.instance = null;
        SubtitleBar.instance = null;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [WindowRunFact]
    public void Every_label_of_the_menus_and_templates_fits_its_box_and_keeps_clear_of_the_others_in_four_languages_at_two_sizes()
    {
        string blank = Path.Combine(folder, "blank.json");
        File.WriteAllText(blank, "[]");
        var templates = Directory.GetFiles(Path.Combine(RepoContent.Root, "templates"), "*.json")
            .Where(f => File.ReadAllText(f).Contains("\"Label\"")).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        LangController.instance = null;
        runtime = GameBoot.CreateRuntime(new Engine.Core.RuntimeOptions
        {
            Backend = DesktopHost.CreateModules(), PrefsPath = Path.Combine(folder, "prefs.json"), LanguageOverride = "en", RandomSeed = 1,
            AddressLauncher = _ => { },
        });
        using (runtime)
        using (host = DesktopHost.Open(runtime, new DesktopOptions { Title = "text fit", Width = 1280, Height = 720, NoSound = true }))
        {
            // The picture does not matter here; the lowest preset draws it fastest.
            runtime.Graphics().Settings.SetQualityLevel(0);
            foreach (var (w, h) in Sizes)
            {
                Raylib_cs.Raylib.SetWindowSize(w, h);
                Frames(3);
                Assert.Equal((w, h), (runtime.Graphics().ScreenWidth, runtime.Graphics().ScreenHeight));
                foreach (var lang in new[] { "Rus", "Eng", "Por", "Esp" })
                {
                    foreach (var scene in MenuScenes)
                    {
                        Assert.True(runtime.Scenes.LoadNow(runtime.Scenes.IndexOf(scene).ToString(System.Globalization.CultureInfo.InvariantCulture)), $"scene {scene}");
                        Speak(lang);
                        Frames(2);
                        Explore($"{w}x{h} {lang} scene {scene}", null, 0);
                    }
                    // As a chapter shows them together: the player's controls, the gun's and the subtitle strip.
                    Assert.True(runtime.Scenes.LoadNow(blank));
                    Speak(lang);
                    foreach (var name in new[] { "Player", "Weapon", "SubtitleBar" }) Assert.NotNull(runtime.Content.Spawn(runtime.Content.GetTemplate(name)!));
                    Frames(2);
                    Explore($"{w}x{h} {lang} the player's controls with subtitles", null, 0);
                    foreach (var name in templates)
                    {
                        Assert.True(runtime.Scenes.LoadNow(blank));
                        Speak(lang);
                        var copy = runtime.Content.Spawn(runtime.Content.GetTemplate(name!)!);
                        Assert.NotNull(copy);
                        Frames(2);
                        Explore($"{w}x{h} {lang} template {name}", null, 0);
                    }
                    Assert.True(runtime.Scenes.LoadNow(blank));
                    Speak(lang);
                    EngineScreens($"{w}x{h} {lang}");
                }
                foreach (var chapter in Chapters())
                {
                    Assert.True(runtime.Scenes.LoadNow(runtime.Scenes.IndexOf(chapter).ToString(System.Globalization.CultureInfo.InvariantCulture)), $"scene {chapter}");
                    Frames(3);
                    EveryLanguage($"{w}x{h} chapter {chapter} on foot");
                }
                AtTheWheel($"{w}x{h}");
            }
        }
        Assert.True(problems.Count == 0, $"{problems.Count} labels do not fit:\n" + string.Join("\n", problems.Distinct().Take(400)));
    }

    // Every scene of the build list a player plays in: the menus and the test scenes left out.
    private static IEnumerable<string> Chapters()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "build.json")));
        foreach (var e in doc.RootElement.GetProperty("scenes").EnumerateArray())
            if (e.GetString() is { } name && !MenuScenes.Contains(name) && !name.EndsWith("test", StringComparison.Ordinal)) yield return name;
    }

    private void EveryLanguage(string where)
    {
        foreach (var lang in new[] { "Rus", "Eng", "Por", "Esp" })
        {
            Speak(lang);
            Frames(2);
            Check($"{where} {lang}", hud: true);
        }
    }

    /// <summary>
    /// The driving scene's HUD at the wheel, with what a chapter lays over it: its objective line (as a
    /// chapter of the buggy has it), the health bar and the pause button.
    /// </summary>
    private void AtTheWheel(string where)
    {
        var drive = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "scenes", "drivetest.json")))!;
        var chapter = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "scenes", "1.8 level.json")))!;
        var objective = chapter["objects"]!.AsArray().First(o => (string?)o!["id"] == "objective")!.DeepClone();
        // Its guide steps through the chapter's own zones; the line keeps the first step's text.
        var components = objective["components"]!.AsArray();
        components.Remove(components.First(c => (string?)c!["type"] == "ChapterGuide"));
        var objects = drive["objects"]!.AsArray();
        objects.Add(objective);
        objects.Add(new System.Text.Json.Nodes.JsonObject { ["template"] = "PausePanel" });
        objects.Add(new System.Text.Json.Nodes.JsonObject { ["template"] = "HealthHud" });
        objects.Add(new System.Text.Json.Nodes.JsonObject { ["template"] = "SubtitleBar" });
        string file = Path.Combine(folder, "at the wheel.json");
        File.WriteAllText(file, drive.ToJsonString());
        // The pedals and the steering buttons show, as a finger or a click on them shows them.
        runtime.Prefs.WriteInt(Game.State.PrefKeys.TouchControls, 1);
        Assert.True(runtime.Scenes.LoadNow(file));
        Frames(2);
        var vehicles = runtime.FindAll<Game.Vehicle.VehicleSwitch>().Single();
        vehicles.Drive(vehicles.vehicles[0]);
        Frames(3);
        Assert.True(vehicles.drivingHud.IsActiveInTree, "the driving HUD shows at the wheel");
        EveryLanguage($"{where} at the wheel");
        // A voice line heard while driving, its strip with the pedals shown.
        var bar = SubtitleBar.instance!;
        foreach (var lang in new[] { "Rus", "Eng", "Por", "Esp" })
        {
            Speak(lang);
            Frames(1);
            // Shown between frames: with no voice playing the bar hides its strip at its next frame.
            bar.panel.IsActive = true;
            bar.line.text = LangController.instance!.GetText("voice.drenn1") ?? "";
            Check($"{where} {lang} at the wheel with a subtitle", hud: true);
            bar.panel.IsActive = false;
        }
        runtime.Prefs.WriteInt(Game.State.PrefKeys.TouchControls, 0);
    }

    /// <summary>The engine's own screens: the loading screen with every scene's title, the error screen folded and unfolded, the ad.</summary>
    private void EngineScreens(string where)
    {
        var ui = runtime.GetModule<UiModule>();
        foreach (var scene in Chapters().Concat(MenuScenes))
        {
            ui.LoadingScreen.Show(scene, 0.5f);
            Frames(1);
            Check($"{where} loading screen for {scene}");
        }
        ui.LoadingScreen.Hide();
        bool enabled = ui.ErrorScreen.Enabled;
        ui.ErrorScreen.Enabled = true;
        ui.ErrorScreen.Report("Scene file 'content/scenes/1.8 level.json' could not be read: line 3512, position 14: the value of 'fontSize' is not a number.");
        Frames(1);
        Check($"{where} error screen");
        ui.ErrorScreen.ToggleDetails();
        Frames(1);
        Check($"{where} error screen with its details");
        ui.ErrorScreen.Close();
        ui.ErrorScreen.Enabled = enabled;
        var network = runtime.GetModule<Engine.Ads.AdNetwork>();
        var settings = network.Settings;
        network.Settings = new Engine.Resources.AdSettings { LoadDelaySeconds = 0.01f };
        var loader = network.CreateRewardedLoader();
        Engine.Ads.RewardedAdvert? ad = null;
        loader.Loaded += (_, e) => ad = e.Advert;
        loader.Load(new Engine.Ads.AdvertRequest("text fit"));
        Frames(3);
        Assert.NotNull(ad);
        ad.Show();
        Frames(2);
        Check($"{where} rewarded ad");
        network.Close();
        network.Settings = settings;
        Frames(1);
    }

    private void Speak(string lang)
    {
        language = lang;
        var controller = LangController.instance;
        Assert.NotNull(controller);
        switch (lang)
        {
            case "Rus": controller.ChangeLangRUS(); break;
            case "Eng": controller.ChangeLangENG(); break;
            case "Por": controller.ChangeLangPOR(); break;
            default: controller.ChangeLangESP(); break;
        }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(1f / 60f);
    }

    /// <summary>Checks what shows now, then each tab of the tabs just shown, then each dialog that can open from here.</summary>
    private void Explore(string where, SceneObject? opened, int depth)
    {
        Check(where);
        foreach (var tabs in runtime.FindAll<SettingsTabs>())
        {
            if (!tabs.IsLive || (opened != null && !Under(tabs.Owner, opened)) || (opened == null && depth > 0)) continue;
            int first = tabs.current;
            for (int i = 0; i < tabs.sections.Length; i++)
            {
                if (i == first) continue;
                tabs.Show(i);
                Frames(1);
                Check($"{where}, tab {tabs.sections[i].Name}");
            }
            tabs.Show(first);
        }
        CheckCodeTexts(where);
        if (depth >= 2) return;
        foreach (var dialog in Openable())
        {
            if (opened != null && !Under(dialog, opened)) continue;
            dialog.IsActive = true;
            Frames(1);
            Explore($"{where} / {dialog.Transform.Path}", dialog, depth + 1);
            if (dialog.IsAlive) dialog.IsActive = false;
        }
    }

    // Canvases that are hidden under a shown parent: dialogs, the pause panel, the settings overlay.
    private List<SceneObject> Openable()
    {
        var found = new List<SceneObject>();
        foreach (var o in runtime.ActiveScene.AllObjects())
            if (o.IsAlive && !o.IsActive && o.Get<Canvas>() != null && (o.Transform.Parent == null || o.Transform.Parent.Owner.IsActiveInTree)) found.Add(o);
        return found;
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    /// <summary>Texts the code writes into labels: the key bindings page's waits and refusal, every voice line on the subtitle strip.</summary>
    private void CheckCodeTexts(string where)
    {
        foreach (var page in runtime.FindAll<KeyBindingsPage>())
        {
            if (!page.IsLive) continue;
            page.Choose(0);
            Check($"{where}, waiting for a key");
            page.ChoosePad(0);
            Check($"{where}, waiting for a pad button");
            if (page.message != null && LangController.instance is { } lang)
            {
                string longest = page.actionTextIds.Select(id => lang.GetText(id) ?? "").OrderByDescending(t => t.Length).First();
                page.message.text = lang.GetText(KeyBindingsPage.ConflictTextId) + " " + longest;
                Check($"{where}, a key refused");
                page.message.text = "";
            }
            page.ResetToDefaults();
        }
        if (SubtitleBar.instance is { IsLive: true } bar && LangController.instance is { } texts)
        {
            // Shown between frames: with no voice playing the bar hides its strip at its next frame.
            bar.panel.IsActive = true;
            foreach (var id in texts.textEng!.Ids.Order(StringComparer.Ordinal).Where(i => i.StartsWith("voice.drenn", StringComparison.Ordinal) || i.StartsWith("voice.brask", StringComparison.Ordinal)))
            {
                bar.line.text = texts.GetText(id) ?? "";
                if (bar.speaker != null) bar.speaker.text = texts.GetText("voice.speaker.drenn") ?? "";
                Check($"{where}, subtitle {id}");
            }
            bar.panel.IsActive = false;
        runtime.Prefs.WriteInt(Game.State.PrefKeys.TouchControls, 0);
        }
    }

    /// <summary>Checks the labels shown now; on a <paramref name="hud"/> (a chapter's) also that its pieces keep off each other.</summary>
    private void Check(string where, bool hud = false)
    {
        var graphics = (DesktopGraphicsModule)runtime.Graphics();
        var screen = new ScreenRect(0, 0, graphics.ScreenWidth, graphics.ScreenHeight);
        var placed = new List<(Label Label, Canvas Canvas, TextPlacement At)>();
        // Markers follow their targets, off the screen too.
        var markers = Markers();
        foreach (var label in runtime.FindAll<Label>().Concat(EngineScreenLabels()))
        {
            if (!label.IsLive || string.IsNullOrEmpty(label.text) || label.Get<UiRect>() is not { } rect) continue;
            var canvas = NearestCanvas(label.Owner);
            if (canvas == null) continue;
            var command = new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Rect = rect.ScreenRect, Text = label.text, FontSize = label.fontSize * canvas.ScaleFactor,
                Alignment = label.alignment, Wrap = label.wrap,
            };
            var at = graphics.PlaceText(command);
            placed.Add((label, canvas, at));
            string name = $"{where}: '{label.Owner.Transform.Path}' \"{label.text}\"";
            if (at.MissingGlyphs > 0) problems.Add($"{name} has {at.MissingGlyphs} letters the font cannot show");
            if (!at.Fits) problems.Add($"{name} overflows its box {Show(command.Rect)} (lines cover {Show(at.Ink)} at {at.FontSize:0.#} px)");
            else if (at.FontSize < SmallestShare * command.FontSize)
                problems.Add($"{name} fits its box {Show(command.Rect)} only shrunk to {at.FontSize / command.FontSize:0%} of its size");
            else if (at.LineCount > 1 && command.Rect.Height < OneLineBox * command.FontSize)
                problems.Add($"{name} wraps onto {at.LineCount} lines in a box made for one {Show(command.Rect)}");
            else if (!Inside(at.Ink, screen) && !Scrolls(label.Owner) && !Moved(label.Owner, markers)) problems.Add($"{name} leaves the screen: {Show(at.Ink)}");
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, ca, pa) = placed[i];
                var (b, cb, pb) = placed[j];
                // A card drawn over other things (a dialog, a prompt) covers them on purpose: labels must keep
                // clear of each other on one surface, or on a surface and the cards laid on it.
                // A dialog over a veil covers everything under it.
                if (!Overlap(pa.Ink, pb.Ink) || !OnOneSurface(a.Owner, b.Owner) || (ca != cb && (IsModal(ca, screen) || IsModal(cb, screen)))) continue;
                problems.Add($"{where}: '{a.Owner.Transform.Path}' \"{a.text}\" and '{b.Owner.Transform.Path}' \"{b.text}\" cover each other ({Show(pa.Ink)}, {Show(pb.Ink)})");
            }
        if (hud) CheckPieces(where, screen);
    }

    /// <summary>
    /// The HUD's pieces (a panel, a bar, a button: the outermost picture of each on a canvas) must not lie
    /// on a piece of another canvas, where one hides the other: the gauges over the pause button, the
    /// objective line over the health bar. Markers move with the world and a veil covers all on purpose.
    /// </summary>
    private void CheckPieces(string where, ScreenRect screen)
    {
        var markers = Markers();
        var pieces = new List<(Image Image, Canvas Canvas, ScreenRect At)>();
        foreach (var image in runtime.FindAll<Image>())
        {
            if (!image.IsLive || !image.Enabled || image.color.A < 0.2f || image.Get<UiRect>() is not { } rect) continue;
            var at = rect.ScreenRect;
            if (at.Width >= screen.Width - 1 && at.Height >= screen.Height - 1) continue;
            if (NearestCanvas(image.Owner) is not { } canvas || IsModal(canvas, screen) || OnAPicture(image.Owner) || Moved(image.Owner, markers)) continue;
            pieces.Add((image, canvas, at));
        }
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, ca, ra) = pieces[i];
                var (b, cb, rb) = pieces[j];
                if (ca != cb && Overlap(ra, rb))
                    problems.Add($"{where}: '{a.Owner.Transform.Path}' {Show(ra)} and '{b.Owner.Transform.Path}' {Show(rb)} of another canvas lie on each other");
            }
    }

    // The engine's screens live outside the scenes: found through their canvas or a button on them.
    private IEnumerable<Label> EngineScreenLabels()
    {
        var ui = runtime.GetModule<UiModule>();
        var roots = new[] { ui.LoadingScreen.Canvas?.Owner, Root(ui.ErrorScreen.RetryButton?.Owner), Root(runtime.GetModule<Engine.Ads.AdNetwork>().Screen.CloseButton?.Owner) };
        foreach (var root in roots)
            if (root is { IsAlive: true, IsActive: true })
                foreach (var label in Below(root)) yield return label;
    }

    private static SceneObject? Root(SceneObject? o)
    {
        var t = o?.Transform;
        while (t?.Parent != null) t = t.Parent;
        return t?.Owner;
    }

    private static IEnumerable<Label> Below(SceneObject o)
    {
        if (!o.IsActive) yield break;
        if (o.Get<Label>() is { IsAlive: true } label) yield return label;
        foreach (var child in o.Transform.Children)
            foreach (var l in Below(child.Owner)) yield return l;
    }

    private HashSet<SceneObject> Markers()
    {
        var markers = new HashSet<SceneObject>();
        foreach (var m in runtime.FindAll<Game.Levels.MissionWaypoint>()) if (m.img != null) markers.Add(m.img.Owner);
        foreach (var m in runtime.FindAll<Game.Levels.Waypoint>()) markers.Add(m.Owner);
        return markers;
    }

    // A picture inside another picture of its canvas is a part of that piece.
    private static bool OnAPicture(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Owner.Get<Canvas>() != null) return false;
            if (t.Owner.Get<Image>() is { Enabled: true }) return true;
        }
        return false;
    }

    private static bool Moved(SceneObject o, HashSet<SceneObject> markers)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (markers.Contains(t.Owner)) return true;
        return false;
    }

    // The credits roll through the screen by design.
    private bool Scrolls(SceneObject o)
    {
        foreach (var roll in runtime.FindAll<CreditsRoll>())
            if (roll.list != null && Under(o, roll.list.Owner)) return true;
        return false;
    }

    // A canvas whose own picture covers the whole screen (a veil under a dialog).
    private static bool IsModal(Canvas canvas, ScreenRect screen)
    {
        foreach (var t in canvas.Owner.Transform.Children)
            if (t.Owner.IsActive && t.Owner.Get<Image>() != null && t.Owner.Get<UiRect>() is { } r
                && r.ScreenRect.Width >= screen.Width - 1 && r.ScreenRect.Height >= screen.Height - 1) return true;
        return false;
    }

    private static bool OnOneSurface(SceneObject a, SceneObject b)
    {
        var sa = Surface(a);
        var sb = Surface(b);
        return sa == null || sb == null || Under(sa, sb) || Under(sb, sa);
    }

    // What a label is drawn on: the nearest card or button above it (an opaque picture), or the screen
    // (null) for one drawn straight on a canvas.
    private static SceneObject? Surface(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Owner.Get<Image>() is { color.A: >= 0.85f }) return t.Owner;
            if (t.Owner.Get<Canvas>() != null) return null;
        }
        return null;
    }

    private static Canvas? NearestCanvas(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner.Get<Canvas>() is { } c) return c;
        return null;
    }

    // A pixel of slack: glyph boxes are rounded when drawn.
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X + 1 < b.X + b.Width && b.X + 1 < a.X + a.Width && a.Y + 1 < b.Y + b.Height && b.Y + 1 < a.Y + a.Height;

    private static bool Inside(ScreenRect a, ScreenRect screen) =>
        a.X >= screen.X - 1 && a.Y >= screen.Y - 1 && a.X + a.Width <= screen.X + screen.Width + 1 && a.Y + a.Height <= screen.Y + screen.Height + 1;

    private static string Show(ScreenRect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";
}
