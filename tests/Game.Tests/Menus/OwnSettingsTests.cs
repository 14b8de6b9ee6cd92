/*
 * Checks that settings changed on the settings page, or written straight to the preference store,
 * reach the running game and survive a restart. The usual path is to change a value, read it from
 * the live audio, graphics or camera object, then start a new runtime on the same file and read it
 * there. The window-mode test builds its runtimes from command-line arguments, because it compares
 * a stored choice with a start option. The mixer-group test runs no game at all: it walks the
 * content JSON with Visit and collects what lacks a group.
 */
using System.Text.Json;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.App;
using Game.State;
using Game.Vehicle;

namespace Game.Tests.Menus;

/// <summary>Our own settings on the settings page: each applies at once and is still chosen after a restart on the same store file.</summary>
[Collection(GameCollection.Name)]
public sealed class OwnSettingsTests
{
    /// <summary>
    /// The row's tab must be open first, because Click fails on a button that is not shown. Each
    /// press is a full click with its own three frames, so the row handles the presses one after
    /// another.
    /// </summary>
    private static MenuWorld Nudge(MenuWorld w, string row, string button, int times)
    {
        for (int i = 0; i < times; i++) w.Click($"{row}/{button}");
        return w;
    }

    [Fact]
    public void Every_setting_chosen_on_the_page_applies_at_once_and_is_kept_across_a_restart()
    {
        // Not in a using, because Restart quits and disposes this runtime before the second one
        // opens the file.
        var w = new MenuWorld().Load("0");
        w.Click("SettingsPage/Tabs/Sound");
        // The values asserted below fit a start of 1 and a step of 0.1: three presses leave 0.7
        // and five leave 0.5. Twelve presses on Music go past the bottom, so that row also shows
        // that the volume stops at 0.
        Nudge(w, "SettingsPage/Sound/Master", "Less", 3);
        Nudge(w, "SettingsPage/Sound/Voices", "Less", 5);
        Nudge(w, "SettingsPage/Sound/Music", "Less", 12);
        w.Click("SettingsPage/Sound/MuteUnfocused/Option1").Click("SettingsPage/Sound/Subtitles/Option1");
        // Option numbers count from 0. In the on/off rows Option1 is off, hence VSync false and
        // Subtitles 0 below, while MouseSmoothing's Option0 is stored as 1. FrameRate's Option3 is
        // 144.
        w.Click("SettingsPage/Tabs/Display").Click("SettingsPage/Display/FrameRate/Option3").Click("SettingsPage/Display/VSync/Option1");
        // Two presses take the view from 60 to 70 degrees, so a step is 5.
        Nudge(w, "SettingsPage/Display/FieldOfView", "More", 2);
        w.Click("SettingsPage/Tabs/Graphics");
        Nudge(w, "SettingsPage/Graphics/Brightness", "More", 2);
        w.Click("SettingsPage/Tabs/Controls").Click("SettingsPage/Controls/MouseSmoothing/Option0");
        w.Click("SettingsPage/Tabs/Game").Click("SettingsPage/Game/Gearbox/Option1");

        var audio = w.Runtime.Audio();
        var graphics = w.Runtime.Graphics().Settings;
        Assert.Equal(0.7f, audio.MasterVolume, 3);
        Assert.Equal(0.5f, audio.GroupVolume(AudioGroup.Voices), 3);
        Assert.Equal(0f, audio.GroupVolume(AudioGroup.Music), 3);
        // Effects was not touched, so this catches a group slider that moves its neighbours.
        Assert.Equal(1f, audio.GroupVolume(AudioGroup.Effects), 3);
        Assert.False(audio.MuteWhileUnfocused);
        Assert.True(graphics.TargetFrameRate == 144 && !graphics.VSync);
        Assert.Equal(1.2f, graphics.Brightness, 3);
        // Slider rows save once they rest, without waiting for a quit.
        w.Frames(40);
        // Read while the first runtime is still running, after 40 frames or about 0.67 s, so the
        // quit in Restart cannot be what wrote these keys.
        string file = File.ReadAllText(w.PrefsPath);
        // The key is searched with its quotes, so a longer key that merely contains it does not
        // count. Only presence is checked here; the values are checked after the restart.
        foreach (var key in new[] { PrefKeys.MasterVolume, PrefKeys.VoicesVolume, PrefKeys.FieldOfView, PrefKeys.Brightness, PrefKeys.Subtitles, PrefKeys.VehicleGearbox })
            Assert.True(file.Contains('"' + key + '"'), $"{key} is not in the store file");

        using var again = w.Restart();
        // Both variables must be fetched again, since the old ones belong to the disposed runtime.
        // No scene is loaded yet, so the values below have to be applied by the start itself and
        // not by the settings page.
        audio = again.Runtime.Audio();
        graphics = again.Runtime.Graphics().Settings;
        Assert.Equal(0.7f, audio.MasterVolume, 3);
        Assert.Equal(0.5f, audio.GroupVolume(AudioGroup.Voices), 3);
        Assert.Equal(0f, audio.GroupVolume(AudioGroup.Music), 3);
        Assert.False(audio.MuteWhileUnfocused);
        Assert.Equal(1.2f, graphics.Brightness, 3);
        var prefs = again.Runtime.Prefs;
        // Subtitles is read with a fallback of 1, so a lost key would fail here instead of passing
        // as 0.
        Assert.True(prefs.ReadInt(PrefKeys.Subtitles, 1) == 0 && prefs.ReadInt(PrefKeys.VehicleGearbox) == 1 && prefs.ReadInt(PrefKeys.MouseSmoothing) == 1);
        Assert.Equal(70f, prefs.ReadFloat(PrefKeys.FieldOfView), 3);

        // The menu scene's frame-rate behaviour keeps the player's choice; the page shows every choice.
        again.Load("0");
        Assert.True(graphics.TargetFrameRate == 144 && !graphics.VSync);
        again.Click("SettingsPage/Tabs/Display");
        Assert.True(again.Object("SettingsPage/Display/FrameRate/Option3/Mark").IsActive && again.Object("SettingsPage/Display/VSync/Option1/Mark").IsActive);
        // The page formats the stored numbers: 70 becomes "70°", and a volume of 0.7 becomes "70
        // %".
        Assert.Equal("70°", again.Get<Label>("SettingsPage/Display/FieldOfView/Value").text);
        again.Click("SettingsPage/Tabs/Sound");
        Assert.Equal("70 %", again.Get<Label>("SettingsPage/Sound/Master/Value").text);
        Assert.Equal(0.5f, again.Get<Slider>("SettingsPage/Sound/Voices/Slider").value, 3);
        Assert.True(again.Object("SettingsPage/Sound/Subtitles/Option1/Mark").IsActive && again.Object("SettingsPage/Sound/MuteUnfocused/Option1/Mark").IsActive);
        again.Click("SettingsPage/Tabs/Game");
        Assert.True(again.Object("SettingsPage/Game/Gearbox/Option1/Mark").IsActive);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void The_field_of_view_reaches_the_view_on_foot_at_once_and_widens_the_buggy_camera_as_much()
    {
        using var w = new GameWorld();
        w.Load("drivetest").Frames(2);
        var onFoot = w.Object("Player/Head/Camera").Get<Camera>()!;
        Assert.Equal(60f, onFoot.fieldOfView);
        // Written to the store without the page; the camera has to pick it up within one frame,
        // with no reload.
        w.Runtime.Prefs.WriteFloat(PrefKeys.FieldOfView, 95f);
        w.Frames(1);
        Assert.Equal(95f, onFoot.fieldOfView);
        w.Runtime.Prefs.WriteFloat(PrefKeys.FieldOfView, 500f);
        w.Frames(1);
        // 500 is cut to the upper limit of 110.
        Assert.Equal(110f, onFoot.fieldOfView);

        w.Runtime.Prefs.WriteFloat(PrefKeys.FieldOfView, 90f);
        var sw = w.Runtime.FindFirst<VehicleSwitch>()!;
        sw.Drive(sw.vehicles[0]);
        w.Frames(2);
        var cam = w.Object("VehicleCamera");
        float view = cam.Get<Camera>()!.fieldOfView;
        var rig = cam.Get<VehicleCamera>()!;
        // The buggy camera's own angle depends on speed, so the expected value is worked out at
        // the current speed. The 30 is the chosen 90 minus the default 60.
        Assert.Equal(rig.FieldOfView(sw.vehicles[0].speed) + 30f, view, 2);
    }

    [Fact]
    public void Leaving_full_screen_is_kept_for_the_next_start_and_the_fullscreen_option_holds_for_one_run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "window-mode-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, "prefs.json");
        // Each call is a new start on the same preference file, with extra arguments added as on a
        // command line. Parse errors fail the test here, before a runtime is built.
        Runtime Start(params string[] extra)
        {
            var options = AppOptions.Parse(["--headless", "--prefs", prefs, .. extra], out var errors);
            Assert.Empty(errors);
            return Program.CreateRuntime(options);
        }
        try
        {
            using (var r = Start())
            {
                // As the settings page's choice or F11 would.
                r.Graphics().Settings.FullScreen = true;
                // The quit is requested before the using block disposes the runtime, the same
                // order as MenuWorld.Restart.
                r.RequestQuit();
            }
            using (var r = Start())
            {
                Assert.True(r.Graphics().Settings.FullScreen, "full screen again at the next start");
                r.Graphics().Settings.FullScreen = false;
                r.RequestQuit();
            }
            using (var r = Start("--fullscreen"))
            {
                // The store holds false from the run before, so full screen can only come from the
                // option.
                Assert.True(r.Graphics().Settings.FullScreen);
                r.RequestQuit();
            }
            using (var r = Start())
            {
                Assert.False(r.Graphics().Settings.FullScreen, "leaving full screen was kept, and --fullscreen was for its run only");
                r.RequestQuit();
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The first three cases are cut to the nearest limit. Frame rates are not: 75 becomes 60, and
    /// 0 becomes -1.
    /// </summary>
    [Theory]
    [InlineData("audio.master", "7", 1f)]
    [InlineData("audio.voices", "-3", 0f)]
    [InlineData("graphics.brightness", "40", 2f)]
    [InlineData("graphics.frameRate", "75", 60f)]
    [InlineData("graphics.frameRate", "0", -1f)]
    public void A_stored_value_out_of_range_is_brought_into_it_at_the_start(string key, string stored, float expected)
    {
        var w = new MenuWorld();
        float value = float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture);
        // The frame rate is stored as an integer and the others as floats, so the write has to
        // match the key's kind.
        if (key == PrefKeys.FrameRate) w.Runtime.Prefs.WriteInt(key, (int)value);
        else w.Runtime.Prefs.WriteFloat(key, value);
        using var again = w.Restart();
        // The last arm serves the frame rate by elimination; a case with another key needs its own
        // arm, or it would be compared with the frame rate.
        float got = key switch
        {
            PrefKeys.MasterVolume => again.Runtime.Audio().MasterVolume,
            PrefKeys.VoicesVolume => again.Runtime.Audio().GroupVolume(AudioGroup.Voices),
            PrefKeys.Brightness => again.Runtime.Graphics().Settings.Brightness,
            _ => again.Runtime.Graphics().Settings.TargetFrameRate,
        };
        Assert.Equal(expected, got, 3);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void Every_sound_source_of_the_templates_and_scenes_names_its_mixer_group()
    {
        var missing = new List<string>();
        // Only files directly in the two folders are read, as GetFiles does not enter subfolders
        // by default.
        foreach (string file in Directory.GetFiles(Path.Combine(RepoContent.Root, "templates"), "*.json")
                     .Concat(Directory.GetFiles(Path.Combine(RepoContent.Root, "scenes"), "*.json")))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Visit(doc.RootElement, Path.GetFileName(file), missing);
        }
        // Failures are gathered first, so one run names every file at fault; a file appears once
        // for each such source.
        Assert.True(missing.Count == 0, "audio sources without a group: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Walks the whole tree depth first. An array visits its items and then leaves at the object
    /// check, and plain values leave there too.
    /// </summary>
    private static void Visit(JsonElement e, string file, List<string> missing)
    {
        if (e.ValueKind == JsonValueKind.Array)
            foreach (var x in e.EnumerateArray()) Visit(x, file, missing);
        if (e.ValueKind != JsonValueKind.Object) return;
        // The kind is checked before GetString, which throws on a number or an object. The group
        // must sit beside "type" in the same object, and only its presence counts, not its value.
        if (e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == "AudioSource" && !e.TryGetProperty("group", out _))
            missing.Add(file);
        // A matching object is searched as well, so sources nested inside it are found.
        foreach (var p in e.EnumerateObject()) Visit(p.Value, file, missing);
    }
}
