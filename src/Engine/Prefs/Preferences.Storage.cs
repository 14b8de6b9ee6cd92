using System.Globalization;

namespace Engine.Prefs;

// Loading and saving the store file.
public sealed partial class Preferences
{
    /// <summary>The folder under the user's data folder that holds the game's files.</summary>
    public const string GameFolderName = "AdventureGame";

    /// <summary>The store file's name inside <see cref="GameFolderName"/>.</summary>
    public const string FileName = "prefs.json";

    // Enough for one quarantine a second for minutes; past it the bad file is left where it is.
    private const int MaxQuarantineAttempts = 100;

    private enum LoadResult { Loaded, Missing, Bad }

    /// <summary>The copy of the last good file, kept beside the store file and read when the store file is bad.</summary>
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    /// <summary>Where a save is written before it replaces the store file; never read.</summary>
    public string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>
    /// The store file in the user's data folder: XDG_DATA_HOME (or ~/.local/share) on Linux, the
    /// roaming application data folder on Windows and macOS, then AdventureGame/prefs.json.
    /// </summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS());

    internal static string DefaultPath(Func<string, string?> environment, bool useApplicationData)
    {
        return Path.Combine(DataFolder(), GameFolderName, FileName);

        string DataFolder()
        {
            if (useApplicationData) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
            string? home = environment("HOME");
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share");
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
    }

    /// <summary>
    /// Makes every write so far durable now: writes a temporary file, flushes it to the disk, keeps the
    /// current file as the backup and renames the temporary file over it, so a crash at any moment leaves
    /// the old or the new store. Failures are logged and leave <see cref="IsDirty"/> set.
    /// </summary>
    public void Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        if (savingBlocked != null)
        {
            if (!warnedBlocked) log.Warning($"Preference store '{FilePath}' is not saved in this run: {savingBlocked}");
            warnedBlocked = true;
            return;
        }
        try
        {
            WriteAndReplace(FilePath, PrefsFileFormat.Write(values));
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"Preference store '{FilePath}' could not be saved: {e.Message}");
        }
    }

    /// <summary>Saves only when something changed since the last save; the engine calls it on scene load and on quit.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    // Why this run must not write the store file (it could not be read, so writing would replace data
    // that may still be good), or null.
    private string? savingBlocked;
    private bool warnedBlocked;

    /// <summary>Where the backup's new copy is written before it replaces the backup; never read.</summary>
    private string BackupTempPath => FilePath + ".bak.tmp";

    // Every step leaves a good copy: the new store is on the disk before any name points at it, and the
    // backup is replaced by a rename (never deleted first), so a crash between any two steps leaves the
    // store file and, once a save has completed, a backup. Leftover temporary files are overwritten.
    private void WriteAndReplace(string path, byte[] bytes)
    {
        string folder = Path.GetDirectoryName(path)!;
        disk.CreateFolder(folder);
        WriteFlushed(TempPath!, bytes);
        if (disk.Exists(path))
        {
            if (CurrentFileIfGood(path) is { } current)
            {
                WriteFlushed(BackupTempPath, current);
                disk.Move(BackupTempPath, BackupPath!, replace: true);
            }
            disk.Move(TempPath!, path, replace: true);
            disk.FlushFolder(folder);
            return;
        }
        disk.Move(TempPath!, path, replace: true);
        disk.FlushFolder(folder);
        // The first save is its own backup, so a backup exists from the first completed save on.
        if (!disk.Exists(BackupPath!))
        {
            WriteFlushed(BackupTempPath, bytes);
            disk.Move(BackupTempPath, BackupPath!, replace: true);
            disk.FlushFolder(folder);
        }
    }

    private void WriteFlushed(string path, byte[] bytes)
    {
        disk.Write(path, bytes);
        // Rename alone is not power-safe: the data must be on the disk before a name points at it.
        disk.FlushFile(path);
    }

    // The store file as it is now, when it reads as a store; a file damaged since it was loaded must
    // not replace a good backup.
    private byte[]? CurrentFileIfGood(string path)
    {
        byte[] current = disk.ReadAll(path);
        try
        {
            PrefsFileFormat.Read(current);
            return current;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private void Load(string path)
    {
        var main = TryLoad(path);
        if (main == LoadResult.Loaded) return;
        // First run: no file and no backup is an empty store, not a fault.
        if (main == LoadResult.Missing && !disk.Exists(BackupPath!)) return;

        var backup = TryLoad(BackupPath!);
        if (backup == LoadResult.Loaded)
        {
            // Dirty, so that the next save writes the store file again.
            IsDirty = true;
            log.Warning($"Preference store '{path}' restored from its backup '{BackupPath}'.");
        }
        else
        {
            log.Warning($"Preference store '{path}' starts empty.");
        }
    }

    private LoadResult TryLoad(string path)
    {
        byte[] bytes;
        try
        {
            bytes = disk.ReadAll(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return LoadResult.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not corrupt: another program may hold the file for a moment, or the disk
            // may be failing. Try again; if it stays unreadable, leave it alone and do not save over it.
            if (!TryReadAgain(path, out bytes))
            {
                savingBlocked = $"'{path}' could not be read ({e.Message}); it is left as it is";
                log.Error($"Preference store '{path}' could not be read: {e.Message}. This run starts from what else can be read and saves nothing.");
                return LoadResult.Bad;
            }
        }

        try
        {
            var loaded = PrefsFileFormat.Read(bytes);
            values.Clear();
            foreach (var (key, value) in loaded)
            {
                // Older files may hold NaN or an infinity; a reader would carry it into the game every run.
                if (value.Kind == PrefKind.Float && !float.IsFinite(value.FloatValue))
                {
                    log.Warning($"Preference '{key}' in '{path}' is not a finite number and was dropped.");
                    IsDirty = true;
                    continue;
                }
                values.Add(key, value);
            }
            return LoadResult.Loaded;
        }
        catch (InvalidDataException e)
        {
            SetAside(path, bytes.Length == 0 ? "the file is empty" : e.Message);
            return LoadResult.Bad;
        }
    }

    private bool TryReadAgain(string path, out byte[] bytes)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Thread.Sleep(50);
            try
            {
                bytes = disk.ReadAll(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        bytes = Array.Empty<byte>();
        return false;
    }

    // A bad file is evidence (of a crash, a disk fault, a hand edit): rename it, never delete it.
    private void SetAside(string path, string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= MaxQuarantineAttempts; attempt++)
        {
            string aside = attempt == 1 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{attempt}";
            if (disk.Exists(aside)) continue;
            try
            {
                disk.Move(path, aside, replace: false);
                log.Error($"Preference store '{path}' could not be read ({problem}); moved aside to '{aside}'.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                savingBlocked = $"the bad file '{path}' could not be moved aside, and saving would replace it";
                log.Error($"Preference store '{path}' could not be read ({problem}) nor moved aside: {e.Message}");
                return;
            }
        }
        savingBlocked = $"the bad file '{path}' could not be moved aside, and saving would replace it";
        log.Error($"Preference store '{path}' could not be read ({problem}); left in place, no free name to move it to.");
    }
}
