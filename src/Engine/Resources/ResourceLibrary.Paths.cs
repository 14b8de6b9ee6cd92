using Engine.Device;

namespace Engine.Resources;

// Turning resource paths into file paths inside the content root, and finding the root.
public sealed partial class ResourceLibrary
{
    /// <summary>The environment variable that names the content folder, overriding the search.</summary>
    public const string ContentRootVariable = "GAME_CONTENT";

    /// <summary>The name of the content folder, and the file that marks it as the game's.</summary>
    public const string ContentFolderName = "content";
    public const string ContentMarkerFile = "build.json";

    // Deeper than any real install; stops the walk on odd file systems.
    private const int MaxFoldersUp = 32;

    /// <summary>
    /// The content folder: the folder that GAME_CONTENT names, else the first "content" folder holding
    /// build.json found walking up from the program's folder, then from the current folder. Null, with
    /// an error logged, when there is none.
    /// </summary>
    public static string? FindContentRoot(Log log) =>
        FindContentRoot(log, Environment.GetEnvironmentVariable(ContentRootVariable), [AppContext.BaseDirectory, Environment.CurrentDirectory]);

    internal static string? FindContentRoot(Log log, string? variable, IEnumerable<string> startFolders)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!string.IsNullOrEmpty(variable))
        {
            if (Directory.Exists(variable)) return Path.GetFullPath(variable);
            log.Error($"{ContentRootVariable} names '{variable}', which is not a folder; searching for the content folder instead.");
        }
        foreach (string start in startFolders)
            if (WalkUp(start) is { } found) return found;
        log.Error($"No '{ContentFolderName}' folder with {ContentMarkerFile} found above '{AppContext.BaseDirectory}' or '{Environment.CurrentDirectory}'; set {ContentRootVariable}.");
        return null;
    }

    private static string? WalkUp(string start)
    {
        var folder = new DirectoryInfo(Path.GetFullPath(start));
        for (int depth = 0; folder is not null && depth < MaxFoldersUp; depth++, folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, ContentFolderName);
            if (File.Exists(Path.Combine(candidate, ContentMarkerFile))) return candidate;
        }
        return null;
    }

    // The full path inside the content root, or null with the refusal logged.
    private string? MapToContent(string resourcePath, bool allowRoot = false)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        if (Refusal(resourcePath, allowRoot) is { } why)
        {
            log.Error($"Resource path '{resourcePath}' refused: {why}.");
            return null;
        }
        string[] parts = resourcePath.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
        string full = Path.GetFullPath(Path.Combine([ContentRoot, .. parts]));
        // Belt and braces after the checks above: the result must still be inside the root.
        if (full != ContentRoot && !full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Error($"Resource path '{resourcePath}' refused: it leaves the content folder '{ContentRoot}'.");
            return null;
        }
        return full;
    }

    private static string? Refusal(string resourcePath, bool allowRoot)
    {
        if (resourcePath.Length > 0 && (resourcePath[0] == '/' || resourcePath[0] == '\\'))
            return "absolute paths are not resource paths; give a path relative to the content folder";
        // A colon means a drive ("C:\x"), a drive-relative path ("C:x") or an address ("file:x").
        if (resourcePath.Contains(':')) return "a ':' is not allowed; give a path relative to the content folder";
        if (resourcePath.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || resourcePath.Contains('\0')) return "it contains a character not allowed in paths";
        string[] parts = resourcePath.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(part => part == "..")) return "'..' would leave the content folder";
        if (!allowRoot && parts.All(part => part == ".")) return "the path is empty";
        return null;
    }
}
