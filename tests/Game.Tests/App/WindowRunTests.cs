using System.Diagnostics;
using Engine.Desktop;

namespace Game.Tests.App;

/// <summary>A fact that runs the program in a real window; skipped, saying why, where there is no display.</summary>
public sealed class WindowRunFactAttribute : FactAttribute
{
    public WindowRunFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): the window run needs one; run under xvfb-run to include it.";
    }
}

/// <summary>Runs the built program as its own process in a window, as a player starts it.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("window-run").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private (int Code, string[] Lines) RunProgram(params string[] args) => RunProgramOn(null, args);

    /// <summary>Runs the program with DISPLAY set to <paramref name="display"/> (null keeps this process's).</summary>
    private (int Code, string[] Lines) RunProgramOn(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null) start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.App.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--prefs");
        start.ArgumentList.Add(Path.Combine(folder, "prefs.json"));
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the program ends");
        var lines = (output + "\n" + err.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (p.ExitCode, lines);
    }

    [WindowRunFact]
    public void Sound_noise_at_start_is_one_warning_of_ours_and_none_of_the_sound_library()
    {
        var (code, lines) = RunProgram("--scene", "walktest", "--frames", "10");
        Assert.Equal(0, code);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, string.Join("\n", lines));
    }

    // The window library, asked for a window on a display it cannot reach, carries on and kills the
    // process; the game must find that out first and say so.
    [LinuxFact]
    public void A_display_that_cannot_be_opened_ends_the_run_with_a_logged_error_instead_of_a_crash()
    {
        var (code, lines) = RunProgramOn(":250", "--scene", "walktest", "--frames", "10");

        Assert.True(code == 3, $"exit code {code}:\n{string.Join("\n", lines)}");
        Assert.Contains(lines, l => l.Contains("No window can be opened: the display ':250' cannot be opened", StringComparison.Ordinal));
    }

    /// <summary>A content folder like the game's whose settings name <paramref name="fontPath"/> as the font.</summary>
    private string ContentWithFont(string fontPath)
    {
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.EnumerateFileSystemEntries(RepoContent.Root))
        {
            string name = Path.GetFileName(entry);
            if (name == "settings.json") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(content, name), entry);
            else File.Copy(entry, Path.Combine(content, name));
        }
        var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "settings.json")))!.AsObject();
        settings["fontPath"] = fontPath;
        File.WriteAllText(Path.Combine(content, "settings.json"), settings.ToJsonString());
        return content;
    }

    private static readonly string[] SystemFonts =
        ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"];

    private static string SystemFont() =>
        SystemFonts.FirstOrDefault(File.Exists) ?? throw new InvalidOperationException("no system font to damage; .ci/run installs fonts-dejavu-core");

    // A cut or damaged font named in the settings once ended the window's start natively (in the font
    // library's glyph lookup) in most starts, and a pipe at that path blocked the start for good.
    [WindowRunFact]
    public void A_damaged_font_or_a_pipe_in_the_settings_is_passed_over_with_one_warning_and_the_window_starts()
    {
        byte[] good = File.ReadAllBytes(SystemFont());
        var cases = new Dictionary<string, Action<string>>
        {
            ["cut"] = path => File.WriteAllBytes(path, good[..(good.Length * 2 / 5)]),
            ["glyph index past its table"] = path => File.WriteAllBytes(path, WithLocaPastGlyf(good)),
            ["pipe"] = path => { if (Process.Start("mkfifo", path) is { } mk) mk.WaitForExit(); },
        };
        foreach (var (name, make) in cases)
        {
            string font = Path.Combine(folder, name.Replace(' ', '-') + ".ttf");
            make(font);
            string content = ContentWithFont(font);

            var (code, lines) = RunProgram("--content", content, "--scene", "walktest", "--frames", "10", "--window", "640x360");

            Assert.True(code == 0, $"{name}: exit code {code}\n{string.Join("\n", lines.TakeLast(20))}");
            Assert.True(lines.Count(l => l.Contains($"Font '{font}'", StringComparison.Ordinal)) == 1, $"{name}:\n{string.Join("\n", lines)}");
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>The font with the end of its last glyph moved far past the glyph table, as a damaged copy may have.</summary>
    private static byte[] WithLocaPastGlyf(byte[] font)
    {
        var copy = (byte[])font.Clone();
        int tables = (copy[4] << 8) | copy[5];
        int loca = -1, head = -1, maxp = -1;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(copy, at, 4);
            int offset = (copy[at + 8] << 24) | (copy[at + 9] << 16) | (copy[at + 10] << 8) | copy[at + 11];
            if (tag == "loca") loca = offset;
            if (tag == "head") head = offset;
            if (tag == "maxp") maxp = offset;
        }
        int glyphs = (copy[maxp + 4] << 8) | copy[maxp + 5];
        bool longOffsets = copy[head + 51] == 1;
        // Every glyph from the middle on points far past the end of the file.
        for (int g = glyphs / 2; g <= glyphs; g++)
        {
            if (longOffsets) { int at = loca + 4 * g; copy[at] = 0x7F; copy[at + 1] = 0xFF; }
            else { int at = loca + 2 * g; copy[at] = 0xFF; copy[at + 1] = 0xF0; }
        }
        return copy;
    }
}

/// <summary>A fact for Linux only, where the display is reached through X.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The display is reached through X on Linux only.";
    }
}
