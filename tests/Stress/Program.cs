/*
 * Runs the stress command named by the first argument and turns its figures into the exit code: 0
 * when the run passes, 1 when it finds problems, 2 for a missing or unknown command. The kill run
 * starts this same program again with a child command, so those names and their argument order
 * must match what the parent passes.
 */
using System.Globalization;
using Engine.Device;
using Engine.Resources;

namespace Stress;

/// <summary>
/// dotnet run -c Release --project tests/Stress -- kills N | fuzz N | soak MINUTES [--seed S]
/// prints the figures of a full run; the other commands are the children those runs start.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        int seedAt = Array.IndexOf(args, "--seed");
        // A missing flag, or one with no value after it, gives seed 1; a value that isn't a whole
        // number throws.
        int seed = seedAt > 0 && seedAt + 1 < args.Length ? int.Parse(args[seedAt + 1], CultureInfo.InvariantCulture) : 1;
        switch (args[0])
        {
            // Saves in an endless loop, so it ends only when the parent kills it.
            case "kill-child": return StoreKillRun.Child(args[1]);
            case "fuzz-child": return FuzzRun.Child(args[1], args[2], Int(args[3]), Int(args[4]), Int(args[5]));
            case "kills":
                var kills = StoreKillRun.Run(Int(args[1]), seed, Directory.CreateTempSubdirectory("kills").FullName);
                Console.WriteLine(kills);
                foreach (var p in kills.Problems.Take(20)) Console.WriteLine("  " + p);
                // Unexpected child output is printed as a problem but doesn't by itself fail the
                // run.
                return kills.Corrupt + kills.Lost + kills.MissingBackups == 0 ? 0 : 1;
            case "fuzz":
                int bad = 0;
                string kept = Path.Combine(Environment.CurrentDirectory, "fuzz-kept");
                // "--readers a,b" runs only those readers.
                int only = Array.IndexOf(args, "--readers");
                var readers = only > 0 && only + 1 < args.Length ? args[only + 1].Split(',') : FuzzReaders.Names;
                foreach (string reader in readers)
                {
                    var figures = FuzzRun.Run(reader, Content(), Int(args[1]), seed, kept);
                    Console.WriteLine(figures);
                    foreach (var p in figures.Problems.Take(10)) Console.WriteLine("  " + p);
                    // Summed over the readers, so one failing doesn't stop the rest.
                    bad += figures.Unhandled + figures.Hangs + figures.Crashes;
                }
                if (bad > 0) Console.WriteLine($"cases kept in {kept}");
                return bad == 0 ? 0 : 1;
            case "soak":
                // Minutes may be a fraction; even 0 plays two passes, at 20 seconds a scene.
                var soak = SoakRun.Run(Content(), double.Parse(args[1], CultureInfo.InvariantCulture), 20f, seed, Directory.CreateTempSubdirectory("soak").FullName);
                Console.WriteLine(soak);
                foreach (var e in soak.FirstErrors) Console.WriteLine("  " + e);
                // Shrinking memory passes: 1000 to 1009 KiB is 0.9% and passes, 1010 fails.
                return soak.Errors == 0 && soak.GrowthPercent < 1 ? 0 : 1;
            default:
                return Usage();
        }
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Called only for fuzz and soak, so kills needs no content folder.
    /// </summary>
    private static string Content() => ResourceLibrary.FindContentRoot(new Log()) ?? throw new InvalidOperationException("no content folder found; set GAME_CONTENT");

    private static int Usage()
    {
        Console.Error.WriteLine("usage: kills N | fuzz CASES_PER_READER [--readers a,b] | soak MINUTES   [--seed S]");
        return 2;
    }
}
