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
}

/// <summary>A fact for Linux only, where the display is reached through X.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The display is reached through X on Linux only.";
    }
}
