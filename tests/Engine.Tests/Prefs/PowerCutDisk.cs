using Engine.Prefs;

namespace Engine.Tests.Prefs;

/// <summary>
/// A disk in memory that loses power on request. What a program writes sits in a cache until the file
/// is flushed; names (new files, renames) stay in the cache until their folder is flushed. Cutting
/// the power keeps only what reached the disk, as a strict journaling file system may.
/// </summary>
internal sealed class PowerCutDisk : IStoreDisk
{
    /// <summary>Thrown by the operation the power cut stops; the store must not catch it.</summary>
    public sealed class PowerCut : Exception { }

    private sealed class FileData
    {
        public byte[] Seen = [];
        public byte[] OnDisk = [];
    }

    private Dictionary<string, FileData> names = new(StringComparer.Ordinal);
    private Dictionary<string, FileData> namesOnDisk = new(StringComparer.Ordinal);
    private int operationsLeft = int.MaxValue;

    /// <summary>Operations (writes, flushes, renames) made so far.</summary>
    public int Operations { get; private set; }

    /// <summary>The power goes after <paramref name="operations"/> more operations: the next one throws.</summary>
    public void CutAfter(int operations) => operationsLeft = operations;

    /// <summary>Loses everything not yet on the disk and powers up again.</summary>
    public void CutPowerNow()
    {
        names = new Dictionary<string, FileData>(namesOnDisk, StringComparer.Ordinal);
        foreach (var file in names.Values) file.Seen = file.OnDisk;
        operationsLeft = int.MaxValue;
    }

    public byte[] Bytes(string path) => names[path].Seen;

    public byte[] ReadAll(string path) =>
        names.TryGetValue(path, out var file) ? file.Seen : throw new FileNotFoundException("no such file", path);

    public bool Exists(string path) => names.ContainsKey(path);

    public void CreateFolder(string folder) { }

    public void Write(string path, byte[] bytes)
    {
        Step();
        if (!names.TryGetValue(path, out var file)) names[path] = file = new FileData();
        file.Seen = bytes;
    }

    public void FlushFile(string path)
    {
        Step();
        var file = names[path];
        file.OnDisk = file.Seen;
    }

    public void Move(string from, string to, bool replace)
    {
        Step();
        if (!replace && names.ContainsKey(to)) throw new IOException($"'{to}' exists");
        names[to] = names.TryGetValue(from, out var file) ? file : throw new FileNotFoundException("no such file", from);
        names.Remove(from);
    }

    public void FlushFolder(string folder)
    {
        Step();
        namesOnDisk = new Dictionary<string, FileData>(names, StringComparer.Ordinal);
    }

    private void Step()
    {
        if (operationsLeft-- <= 0) throw new PowerCut();
        Operations++;
    }
}
