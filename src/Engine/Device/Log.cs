namespace Engine.Device;

/// <summary>Severity of one log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"[{Level}] {Text}";
}

/// <summary>
/// The game's log: information, warning and error lines. The most recent lines are kept in memory
/// (the error screen, tests and the scenario dump read them); every line is optionally echoed to the
/// console and appended to a log file, which keeps them all. Main thread only.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>Lines kept in memory unless a log is made with another number; far more than the error screen and a dump need.</summary>
    public const int DefaultKeptLines = 2000;

    private readonly LogRing lines;
    private StreamWriter? file;

    /// <summary>A log that keeps the last <paramref name="keptLines"/> lines in memory.</summary>
    public Log(int keptLines = DefaultKeptLines) { lines = new LogRing(keptLines); }

    /// <summary>Echo lines to standard output (errors go to standard error).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>The most recent lines, oldest first (see <see cref="LogRing"/>); older ones are only in the file.</summary>
    public LogRing Lines => lines;

    /// <summary>Raised after a line is recorded.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Appends every later line to the file at <paramref name="path"/>; failures to open it are logged, not thrown.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning($"Log file '{path}' could not be opened: {e.Message}");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lines.Add(line);
        if (EchoToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line.ToString());
            else Console.WriteLine(line.ToString());
        }
        WriteToFile(line);
        LineWritten?.Invoke(line);
    }

    // A full disk or a removed drive must not take the game down with it: the file is given up,
    // the lines stay in memory and on the console.
    private void WriteToFile(LogLine line)
    {
        if (file == null) return;
        try { file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            try { file.Dispose(); }
            catch (IOException) { /* flushing the broken file fails too; it is dropped either way */ }
            file = null;
            lines.Add(new LogLine(LogLevel.Warning, $"The log file could not be written and was closed: {e.Message}"));
        }
    }

    /// <summary>True when some line of the given level contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var l in lines)
            if ((level is null || l.Level == level) && l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
