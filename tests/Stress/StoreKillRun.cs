using Engine.Device;
using Engine.Prefs;

namespace Stress;

/// <summary>What the kill run found.</summary>
public sealed record KillFigures(int Kills, int Corrupt, int Lost, int MissingBackups, IReadOnlyList<string> Problems)
{
    public override string ToString() => $"kills {Kills}, corrupt {Corrupt}, lost {Lost}, missing backups {MissingBackups}";
}

/// <summary>
/// A child saves the store in a loop and is killed at a random moment, again and again. After each kill
/// the store must read back, without repair, as the last save the child reported complete or the one it
/// had started; once a save has completed, a backup that reads must exist.
/// </summary>
public static class StoreKillRun
{
    public const string Counter = "saves";
    public const string Text = "text";

    /// <summary>The child's side: saves forever, writing each completed save's number on its own line.</summary>
    public static int Child(string storePath)
    {
        using var log = new Log();
        var store = new Preferences(storePath, log);
        var random = new Random();
        Console.Out.Flush();
        for (int save = store.ReadInt(Counter) + 1; ; save++)
        {
            store.WriteInt(Counter, save);
            // Files of different lengths, so a store cut short cannot pass for a whole one.
            store.WriteText(Text, TextOf(save, random.Next(0, 4000)));
            store.Save();
            if (store.IsDirty) Console.Out.WriteLine("failed " + string.Join(" | ", log.Lines));
            Console.Out.WriteLine(save);
            Console.Out.Flush();
        }
    }

    private static string TextOf(int save, int padding) => $"save {save} " + new string('x', padding);

    public static KillFigures Run(int kills, int seed, string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        var random = new Random(seed);
        int corrupt = 0, lost = 0, missingBackups = 0;
        var problems = new List<string>();
        int known = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            int completed;
            using (var child = new ChildProcess("kill-child", path))
            {
                if (!child.WaitForFirstLine(30_000)) throw new InvalidOperationException("the saving child never started: " + string.Join("\n", child.Lines));
                Thread.Sleep(random.Next(0, 60));
                child.Kill();
                var lines = child.Lines;
                if (lines.Any(l => !int.TryParse(l, out _))) problems.Add($"kill {kill}: the child said {string.Join(" / ", lines.Where(l => !int.TryParse(l, out _)))}");
                completed = lines.Select(l => int.TryParse(l, out int n) ? n : 0).DefaultIfEmpty(0).Max();
            }
            if (completed > 0) known = completed;

            using var log = new Log();
            var store = new Preferences(path, log);
            int read = store.ReadInt(Counter);
            string text = store.ReadText(Text);
            if (log.Lines.Count > 0 || !text.StartsWith($"save {read} ", StringComparison.Ordinal) && read > 0)
            {
                corrupt++;
                problems.Add($"kill {kill}: store needed repair or is mixed (read {read}, text '{text[..Math.Min(20, text.Length)]}'): {string.Join(" | ", log.Lines)}");
            }
            if (read != known && read != known + 1)
            {
                lost++;
                problems.Add($"kill {kill}: read save {read}, the last completed was {known}");
            }
            if (read > 0 || known > 0)
            {
                // Read through a copy: a store that fails to read is moved aside, and the backup must stay where it is.
                using var backupLog = new Log();
                string copy = Path.Combine(folder, "backup-check.json");
                File.Delete(copy);
                if (File.Exists(store.BackupPath)) File.Copy(store.BackupPath, copy);
                bool backupReads = File.Exists(copy) && new Preferences(copy, backupLog).ReadInt(Counter) > 0 && backupLog.Lines.Count == 0;
                if (!backupReads)
                {
                    missingBackups++;
                    problems.Add($"kill {kill}: no backup that reads ({string.Join(" | ", backupLog.Lines)})");
                }
            }
            known = Math.Max(known, read);
        }
        return new KillFigures(kills, corrupt, lost, missingBackups, problems);
    }
}
