using System.Diagnostics;

namespace Stress;

/// <summary>This program started again as a child process, its output read line by line as it comes.</summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly TaskCompletionSource firstLine = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ChildProcess(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            firstLine.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (lines) lines.Add("stderr: " + e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The lines written so far.</summary>
    public List<string> Lines
    {
        get { lock (lines) return new List<string>(lines); }
    }

    /// <summary>Waits until the child wrote its first line (it is up and working); false on timeout or exit.</summary>
    public bool WaitForFirstLine(int milliseconds) => firstLine.Task.Wait(milliseconds);

    /// <summary>Waits for the child to end; false when it is still running after <paramref name="milliseconds"/>.</summary>
    public bool WaitForExit(int milliseconds)
    {
        if (!process.WaitForExit(milliseconds)) return false;
        process.WaitForExit(); // drains the output
        return true;
    }

    public int ExitCode => process.ExitCode;

    /// <summary>Ends the child at once, as a crash or a power cut would (no clean-up runs in it).</summary>
    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* it had already ended */ }
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
