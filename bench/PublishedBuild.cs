using System.Diagnostics;

namespace Bench;

/// <summary>
/// The game as a player gets it: <c>dotnet publish src/Game.App -c Release -r linux-x64</c> into
/// bench/bin/published, made again when a source or project file is newer than the program there.
/// </summary>
public static class PublishedBuild
{
    /// <summary>The repository's root folder (the one holding Game.slnx).</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Game.slnx above '{AppContext.BaseDirectory}'; run the benchmarks from inside the repository.");
    }

    /// <summary>The published program's path, publishing first when it is missing or older than the sources.</summary>
    public static string Ensure()
    {
        string root = RepoRoot();
        string folder = Path.Combine(root, "bench", "bin", "published");
        string exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "Game.App.exe" : "Game.App");
        if (File.Exists(exe) && File.GetLastWriteTimeUtc(exe) > NewestSource(root)) return exe;
        string rid = OperatingSystem.IsWindows() ? "win-x64" : "linux-x64";
        var psi = new ProcessStartInfo("dotnet", ["publish", Path.Combine(root, "src", "Game.App"), "-c", "Release", "-r", rid, "-o", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("dotnet publish failed:\n" + output);
        File.SetLastWriteTimeUtc(exe, DateTime.UtcNow);
        return exe;
    }

    /// <summary>Runs the published program with <paramref name="args"/> and the repository's content; throws unless it exits with 0.</summary>
    public static void Run(string exe, string prefs, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--content");
        psi.ArgumentList.Add(Path.Combine(RepoRoot(), "content"));
        psi.ArgumentList.Add("--prefs");
        psi.ArgumentList.Add(prefs);
        using var p = Process.Start(psi)!;
        // Read both streams to their ends so a chatty log never blocks the child.
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {p.ExitCode}: {errors.Result}");
    }

    private static DateTime NewestSource(string root)
    {
        var newest = DateTime.MinValue;
        foreach (var dir in new[] { "src" })
            foreach (var f in Directory.EnumerateFiles(Path.Combine(root, dir), "*.*", SearchOption.AllDirectories))
            {
                if (f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                if (!(f.EndsWith(".cs") || f.EndsWith(".csproj"))) continue;
                var t = File.GetLastWriteTimeUtc(f);
                if (t > newest) newest = t;
            }
        return newest;
    }
}
