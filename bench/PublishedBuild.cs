using System.Diagnostics;

namespace Bench;

/// <summary>How the game program is built for a cold-start measurement.</summary>
public enum GameBuild
{
    /// <summary>What <c>dotnet publish -r linux-x64</c> gives a player: native code, no runtime to start.</summary>
    Native,
    /// <summary>Self-contained, precompiled into one composite ReadyToRun image with the .NET libraries (the Windows publish).</summary>
    ReadyToRun,
    /// <summary>A plain Release build on the installed .NET runtime, compiled as it runs (<c>dotnet run</c>).</summary>
    Jit,
}

/// <summary>
/// The game built each way into bench/bin/&lt;build&gt;, made again when a source or project file is newer
/// than the program there; each build keeps its intermediate files apart, so none undoes another.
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

    /// <summary>The published native program's path (the player's build).</summary>
    public static string Ensure() => Ensure(GameBuild.Native);

    /// <summary>The program of <paramref name="build"/>, building it first when it is missing or older than the sources.</summary>
    public static string Ensure(GameBuild build)
    {
        string root = RepoRoot();
        string folder = Path.Combine(root, "bench", "bin", "game-" + build.ToString().ToLowerInvariant());
        string exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "Game.App.exe" : "Game.App");
        if (File.Exists(exe) && File.GetLastWriteTimeUtc(exe) > NewestSource(root)) return exe;
        string rid = OperatingSystem.IsWindows() ? "win-x64" : "linux-x64";
        string project = Path.Combine(root, "src", "Game.App");
        string artifacts = Path.Combine(root, "bench", "bin", "game-work", build.ToString().ToLowerInvariant());
        string[] args = build switch
        {
            GameBuild.Native => ["publish", project, "-c", "Release", "-r", rid, "-o", folder],
            GameBuild.ReadyToRun => ["publish", project, "-c", "Release", "-r", rid, "-o", folder, "-p:PublishAot=false", "-p:PublishReadyToRun=true", "-p:PublishReadyToRunComposite=true"],
            _ => ["build", project, "-c", "Release", "-o", folder],
        };
        Publish([.. args, "--artifacts-path", artifacts]);
        File.SetLastWriteTimeUtc(exe, DateTime.UtcNow);
        return exe;
    }

    /// <summary>
    /// The floor program (bench/WindowFloor: the window library's bare window opened, cleared, shown once
    /// and closed), published as the player's build is, into bench/bin/window-floor; made again when its
    /// source is newer than the program there.
    /// </summary>
    public static string EnsureFloor()
    {
        string root = RepoRoot();
        string source = Path.Combine(root, "bench", "WindowFloor");
        string folder = Path.Combine(root, "bench", "bin", "window-floor");
        string exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "WindowFloor.exe" : "WindowFloor");
        var newest = Directory.EnumerateFiles(source, "*.cs*").Max(File.GetLastWriteTimeUtc);
        if (File.Exists(exe) && File.GetLastWriteTimeUtc(exe) > newest) return exe;
        string rid = OperatingSystem.IsWindows() ? "win-x64" : "linux-x64";
        Publish(["publish", source, "-c", "Release", "-r", rid, "-o", folder, "--artifacts-path", Path.Combine(root, "bench", "bin", "game-work", "floor")]);
        File.SetLastWriteTimeUtc(exe, DateTime.UtcNow);
        return exe;
    }

    private static void Publish(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed:\n{output}{errors.Result}");
    }

    /// <summary>Runs the program with <paramref name="args"/> and the repository's content; throws unless it exits with 0.</summary>
    public static void Run(string exe, string prefs, params string[] args)
    {
        using var p = Process.Start(StartInfo(exe, prefs, args))!;
        // Read both streams to their ends so a chatty log never blocks the child.
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {p.ExitCode}: {errors.Result}");
    }

    /// <summary>The start of <paramref name="exe"/> with <paramref name="args"/>, the repository's content and the store <paramref name="prefs"/>.</summary>
    public static ProcessStartInfo StartInfo(string exe, string prefs, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--content");
        psi.ArgumentList.Add(Path.Combine(RepoRoot(), "content"));
        psi.ArgumentList.Add("--prefs");
        psi.ArgumentList.Add(prefs);
        return psi;
    }

    private static DateTime NewestSource(string root)
    {
        var newest = DateTime.MinValue;
        foreach (var f in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.*", SearchOption.AllDirectories))
        {
            if (f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            if (!(f.EndsWith(".cs") || f.EndsWith(".csproj"))) continue;
            var t = File.GetLastWriteTimeUtc(f);
            if (t > newest) newest = t;
        }
        return newest;
    }
}
