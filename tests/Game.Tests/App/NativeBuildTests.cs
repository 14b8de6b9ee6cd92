using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Game.Tests.App;

/// <summary>
/// The published game is compiled to native code; it must play every scene exactly as the program run
/// by the .NET runtime does. The native build is published once, then every scene of the build list
/// runs headless for 300 frames with a fixed seed and frame time in both, several at a time, and their
/// dumps are compared object by object.
/// </summary>
public sealed class NativeBuildTests : IDisposable
{
    private const int Frames = 300;
    private readonly string folder = Directory.CreateTempSubdirectory("native-vs-jit").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task Every_scene_plays_the_same_compiled_to_native_code_as_under_the_runtime()
    {
        // Native code is built for the machine it is published on; elsewhere there is nothing to compare.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        string native = NativeBuild.Publish();
        var scenes = BuildList();
        var differences = new System.Collections.Concurrent.ConcurrentBag<string>();
        await Parallel.ForEachAsync(Enumerable.Range(0, scenes.Count),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) },
            async (index, token) =>
            {
                string scene = scenes[index];
                var jit = RunScene(index, scene, "jit", "dotnet", Path.Combine(AppContext.BaseDirectory, "Game.App.dll"));
                var aot = RunScene(index, scene, "native", native);
                var (jitDump, jitFolder) = await jit;
                var (nativeDump, nativeFolder) = await aot;
                foreach (var d in DumpComparison.Differences(jitDump, nativeDump, jitFolder, nativeFolder).Take(8))
                    differences.Add($"{scene}: {d}");
            });
        Assert.True(differences.IsEmpty, $"the native build differs from the runtime's (runtime | native):\n{string.Join("\n", differences.Order())}");
    }

    [Fact]
    public async Task The_published_program_finds_the_content_above_it_from_any_working_folder()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        string native = NativeBuild.Publish();
        var start = new ProcessStartInfo(native) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        foreach (var a in new[] { "--headless", "--scene", "walktest", "--frames", "2", "--prefs", Path.Combine(folder, "prefs.json"), "--dump", Path.Combine(folder, "dump.json") })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output}\n{await errors}");
        using var dump = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(folder, "dump.json")));
        Assert.Equal("walktest", dump.RootElement.GetProperty("scene").GetString());
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(native)!, "libraylib.so")), "the window library ships beside the program");
    }

    private static List<string> BuildList()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "build.json")));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!).ToList();
    }

    /// <summary>Plays build index <paramref name="index"/> in a folder of its own; the dump's text and that folder.</summary>
    private async Task<(string Dump, string Folder)> RunScene(int index, string scene, string kind, string program, params string[] before)
    {
        string run = Path.Combine(folder, kind, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(run);
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = run };
        foreach (var a in before) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--scene", index.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--dt", "0.02", "--seed", "7", "--lang", "en", "--content", RepoContent.Root, "--prefs", Path.Combine(run, "prefs.json"), "--dump", Path.Combine(run, "dump.json") })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(limit.Token);
        await Task.WhenAll(output, errors);
        Assert.True(p.ExitCode == 0, $"{kind} run of '{scene}' exited with {p.ExitCode}:\n{errors.Result}");
        return (await File.ReadAllTextAsync(Path.Combine(run, "dump.json")), run);
    }
}
