using System.Runtime.InteropServices;

namespace Engine.Prefs;

/// <summary>
/// The file operations the store makes, each on its own so that a save's steps (write, flush, rename,
/// flush the folder) stay visible: tests put a simulated disk here and cut the power between any two.
/// Failures throw the usual IO exceptions; an absent file throws <see cref="FileNotFoundException"/>
/// or <see cref="DirectoryNotFoundException"/>.
/// </summary>
internal interface IStoreDisk
{
    /// <summary>The whole file.</summary>
    byte[] ReadAll(string path);

    bool Exists(string path);

    void CreateFolder(string folder);

    /// <summary>Creates or truncates the file and writes <paramref name="bytes"/>; they may still sit in the system's cache.</summary>
    void Write(string path, byte[] bytes);

    /// <summary>Returns once what was written to the file is on the disk.</summary>
    void FlushFile(string path);

    /// <summary>Renames in one step; with <paramref name="replace"/> an existing <paramref name="to"/> is replaced, never missing in between.</summary>
    void Move(string from, string to, bool replace);

    /// <summary>Returns once the folder's names (renames into it) are on the disk, where the platform allows it.</summary>
    void FlushFolder(string folder);
}

/// <summary>The real disk.</summary>
internal sealed partial class StoreDisk : IStoreDisk
{
    public static readonly StoreDisk Instance = new();

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public bool Exists(string path) => File.Exists(path);

    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    public void Write(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
    }

    public void FlushFile(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite);
        RandomAccess.FlushToDisk(handle);
    }

    // rename(2) replaces the target atomically; on Windows the move replaces it in one call too.
    public void Move(string from, string to, bool replace) => File.Move(from, to, replace);

    public void FlushFolder(string folder)
    {
        // Windows has no folder flush for ordinary programs; its file system journals the rename itself.
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, 0);
        if (fd < 0) return;
        try { FSync(fd); }
        finally { Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
