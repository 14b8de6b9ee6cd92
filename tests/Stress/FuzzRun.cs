using System.Diagnostics;

namespace Stress;

/// <summary>What the fuzz run found for one reader.</summary>
public sealed record FuzzFigures(string Reader, int Cases, int Refused, int Unhandled, int Hangs, int Crashes, IReadOnlyList<string> Problems)
{
    public override string ToString() =>
        $"{Reader}: {Cases} cases, {Refused} refused with a logged error, {Unhandled} unhandled exceptions, {Hangs} hangs, {Crashes} crashes";
}

/// <summary>
/// Feeds every reader damaged copies of the real files, in batches, each batch in a child process so a
/// crash of the process (a stack overflow, say) is caught too. The child writes "case N" before each
/// case and its result after; a case with no result is the one that hung or crashed, and is kept.
/// </summary>
public static class FuzzRun
{
    /// <summary>A case running longer than this is stopped and counts as a hang.</summary>
    public const int HangMilliseconds = 20_000;

    /// <summary>A case that finished but took longer than this counts as a hang too: a frame loop without a bound shows as a stall first.</summary>
    public const int SlowMilliseconds = 2_000;

    /// <summary>The child's side: runs cases first .. first + count - 1 of one reader.</summary>
    public static int Child(string reader, string contentRoot, int seed, int first, int count)
    {
        var seeds = FuzzReaders.Seeds(reader, contentRoot);
        using var readers = new FuzzReaders(contentRoot);
        var clock = new Stopwatch();
        for (int n = first; n < first + count; n++)
        {
            byte[] bytes = FuzzReaders.Mutate(reader, seeds[n % seeds.Count], seed, n);
            Console.Out.WriteLine($"case {n}");
            Console.Out.Flush();
            clock.Restart();
            try
            {
                int errors = readers.Run(reader, bytes, n);
                Console.Out.WriteLine($"ok {n} {errors} {clock.ElapsedMilliseconds}");
            }
            catch (Exception e)
            {
                Console.Out.WriteLine($"unhandled {n} {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")} {OurFrame(e)}");
            }
            Console.Out.Flush();
        }
        Console.Out.WriteLine("done");
        return 0;
    }

    // The innermost frame of our own code, where the check is missing.
    private static string OurFrame(Exception e) =>
        e.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("at Engine.", StringComparison.Ordinal) || l.StartsWith("at Game.", StringComparison.Ordinal)) ?? "";

    public static FuzzFigures Run(string reader, string contentRoot, int cases, int seed, string keptFolder, int batch = 500)
    {
        var seeds = FuzzReaders.Seeds(reader, contentRoot);
        int refused = 0, unhandled = 0, hangs = 0, crashes = 0, done = 0;
        var problems = new List<string>();
        int next = 0;
        while (next < cases)
        {
            int count = Math.Min(batch, cases - next);
            using var child = new ChildProcess("fuzz-child", reader, contentRoot, seed.ToString(), next.ToString(), count.ToString());
            int seen = 0;
            var quiet = Stopwatch.StartNew();
            bool ended;
            while (!(ended = child.WaitForExit(200)))
            {
                int now = child.Lines.Count;
                if (now != seen) { seen = now; quiet.Restart(); }
                else if (quiet.ElapsedMilliseconds > HangMilliseconds) break;
            }
            if (!ended) child.Kill();
            var lines = child.Lines;
            int last = next - 1;
            foreach (string line in lines)
            {
                string[] parts = line.Split(' ', 4);
                if (parts[0] == "ok")
                {
                    done++;
                    if (int.Parse(parts[2]) > 0) refused++;
                    if (parts.Length > 3 && long.Parse(parts[3]) > SlowMilliseconds)
                    {
                        hangs++;
                        problems.Add($"{reader} case {parts[1]}: took {parts[3]} ms (more than {SlowMilliseconds} ms counts as a hang)");
                        Keep(reader, seeds, seed, int.Parse(parts[1]), keptFolder);
                    }
                }
                else if (parts[0] == "unhandled")
                {
                    done++;
                    unhandled++;
                    problems.Add($"{reader} case {parts[1]}: {line}");
                    Keep(reader, seeds, seed, int.Parse(parts[1]), keptFolder);
                }
                else if (parts[0] == "case") last = int.Parse(parts[1]);
            }
            bool lastFinished = lines.Any(l => l.StartsWith($"ok {last} ", StringComparison.Ordinal) || l.StartsWith($"unhandled {last} ", StringComparison.Ordinal));
            if (!lastFinished && last >= next)
            {
                if (ended) crashes++; else hangs++;
                problems.Add($"{reader} case {last}: {(ended ? $"the process ended with code {child.ExitCode}" : "hung")}; {string.Join(" / ", lines.Where(l => l.StartsWith("stderr", StringComparison.Ordinal)).Take(5))}");
                Keep(reader, seeds, seed, last, keptFolder);
                next = last + 1;
            }
            else if (last < next)
            {
                throw new InvalidOperationException($"the fuzz child for {reader} ran no case: {string.Join("\n", lines.Take(20))}");
            }
            else next += count;
        }
        return new FuzzFigures(reader, done + hangs + crashes, refused, unhandled, hangs, crashes, problems);
    }

    // The case is rebuilt from its seed and number, so the child need not write it before running it.
    private static void Keep(string reader, IReadOnlyList<byte[]> seeds, int seed, int caseNumber, string keptFolder)
    {
        Directory.CreateDirectory(keptFolder);
        File.WriteAllBytes(Path.Combine(keptFolder, $"{reader}-seed{seed}-case{caseNumber}.bin"), FuzzReaders.Mutate(reader, seeds[caseNumber % seeds.Count], seed, caseNumber));
    }
}
