using System.Diagnostics;

namespace Game.Tests.App;

/// <summary>
/// The game published as a player gets it on Linux (<c>dotnet publish src/Game.App -c Release -r linux-x64</c>),
/// once a test run, with its intermediate files apart from the ones the tests were built from.
/// </summary>
internal static class NativeBuild
{
    private static readonly Lazy<string> Program = new(PublishNow, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The published program's path, publishing on the first call; throws with the publish output when it
    /// fails. GAME_NATIVE_PROGRAM names a program published elsewhere to compare instead.
    /// </summary>
    public static string Publish() => Environment.GetEnvironmentVariable("GAME_NATIVE_PROGRAM") is { Length: > 0 } given ? given : Program.Value;

    private static string PublishNow()
    {
        string repo = Path.GetDirectoryName(RepoContent.Root)!;
        // Under bin/ so it is ignored and kept between local runs (the second publish is incremental).
        string artifacts = Path.Combine(repo, "tests", "Game.Tests", "bin", "native-publish");
        string output = Path.Combine(artifacts, "game");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(repo, "src", "Game.App"), "-c", "Release", "-r", "linux-x64", "-o", output, "--artifacts-path", Path.Combine(artifacts, "build"), "-nologo" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(15))) { p.Kill(entireProcessTree: true); throw new TimeoutException("dotnet publish took more than 15 minutes"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish -r linux-x64 failed ({p.ExitCode}):\n{log}\n{errors.Result}");
        string program = Path.Combine(output, "Game.App");
        if (!File.Exists(program)) throw new FileNotFoundException("dotnet publish made no native program", program);
        return program;
    }
}
