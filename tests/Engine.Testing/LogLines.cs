using Engine.Device;

namespace Engine.Testing;

/// <summary>What tests read back from a log.</summary>
public static class LogLines
{
    /// <summary>The texts of the error lines still kept, oldest first.</summary>
    public static IEnumerable<string> Errors(this Log log) => log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>The texts of the warning lines still kept, oldest first.</summary>
    public static IEnumerable<string> Warnings(this Log log) => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);
}
