using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Peak memory of a headless start (walk scene, one frame) of each build: the largest resident set the
/// process reached, as GNU time reports it, the median of several starts. BenchmarkDotNet measures
/// time only, so this is a command of its own: <c>dotnet run -c Release --project bench -- startup-memory [starts]</c>.
/// </summary>
public static class StartupMemory
{
    public static void Print(int starts)
    {
        if (!File.Exists("/usr/bin/time")) throw new InvalidOperationException("startup-memory needs GNU time (/usr/bin/time; Debian's package 'time').");
        string prefs = Path.Combine(Directory.CreateTempSubdirectory("startup-memory").FullName, "prefs.json");
        Console.WriteLine("| build | peak resident memory, headless start (median of " + starts + ") |");
        Console.WriteLine("|---|---|");
        foreach (var build in Enum.GetValues<GameBuild>())
        {
            string exe = PublishedBuild.Ensure(build);
            var peaks = new List<double>();
            for (int i = 0; i < starts; i++) peaks.Add(PeakMiB(exe, prefs));
            peaks.Sort();
            Console.WriteLine($"| {build} | {peaks[peaks.Count / 2].ToString("0.0", CultureInfo.InvariantCulture)} MiB |");
        }
        Directory.Delete(Path.GetDirectoryName(prefs)!, recursive: true);
    }

    private static double PeakMiB(string exe, string prefs)
    {
        var game = PublishedBuild.StartInfo(exe, prefs, "--headless", "--scene", "walktest", "--frames", "1", "--dt", "0.02");
        var psi = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-f", "peak-kib %M", game.FileName }.Concat(game.ArgumentList)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = output.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} exited with {p.ExitCode}: {errors}");
        var line = errors.Split('\n').LastOrDefault(l => l.StartsWith("peak-kib ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{exe} exited with {p.ExitCode} and no peak: {errors}");
        return double.Parse(line["peak-kib ".Length..], CultureInfo.InvariantCulture) / 1024.0;
    }
}
