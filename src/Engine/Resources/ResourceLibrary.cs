using Engine.Device;

namespace Engine.Resources;

/// <summary>
/// Maps the game's resource paths to files under the content folder. A resource path is relative, uses
/// either slash and leaves the extension out: "Audio\jump" is content/Audio/jump.wav or .ogg. Paths that
/// would leave the content folder are refused. Missing or refused resources give null and log an error
/// naming the path; nothing here throws on content. Main thread only.
/// </summary>
public sealed partial class ResourceLibrary
{
    /// <summary>Extensions of audio clips, in the order they are looked for.</summary>
    public static readonly string[] AudioExtensions = [".wav", ".ogg"];

    /// <summary>Extensions of text resources, in the order they are looked for.</summary>
    public static readonly string[] TextExtensions = [".xml", ".txt", ".json"];

    /// <summary>The folder under the content root that holds template objects.</summary>
    public const string TemplatesFolder = "templates";

    private readonly Log log;

    /// <summary>A library over <paramref name="contentRoot"/>, which must be an existing folder.</summary>
    public ResourceLibrary(string contentRoot, Log log)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(log);
        if (!Directory.Exists(contentRoot))
            throw new DirectoryNotFoundException($"Content root '{contentRoot}' is not a folder; pass the game's content folder (see FindContentRoot).");
        ContentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        this.log = log;
    }

    /// <summary>The full path of the content folder, without a trailing separator.</summary>
    public string ContentRoot { get; }

    /// <summary>
    /// The full path of the first existing file of <paramref name="resourcePath"/> with one of
    /// <paramref name="extensions"/> added, in the order given; a path that already ends in one of them,
    /// or any path when no extension is given, is also taken as it is. Null (and an error logged) when none exists.
    /// </summary>
    public string? Resolve(string resourcePath, params string[] extensions)
    {
        if (MapToContent(resourcePath) is not { } basePath) return null;
        if (FirstExisting(basePath, extensions) is { } file) return file;
        log.Error($"Resource '{resourcePath}' not found; looked for {string.Join(", ", Candidates(basePath, extensions).Select(t => $"'{t}'"))}.");
        return null;
    }

    /// <summary>As <see cref="Resolve"/>, for content that may be left out: a missing file is null without an error (the caller says what it means).</summary>
    public string? ResolveIfPresent(string resourcePath, params string[] extensions) =>
        MapToContent(resourcePath) is { } basePath ? FirstExisting(basePath, extensions) : null;

    private static string? FirstExisting(string basePath, string[] extensions)
    {
        foreach (string candidate in Candidates(basePath, extensions))
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    /// <summary>The path of the audio clip at <paramref name="resourcePath"/> (.wav, then .ogg), or null.</summary>
    public string? FindAudioClip(string resourcePath) => Resolve(resourcePath, AudioExtensions);

    /// <summary>The path of the template file "templates/<paramref name="name"/>.json", or null.</summary>
    public string? FindTemplateFile(string name) => Resolve(TemplatesFolder + "/" + name, ".json");

    /// <summary>The whole text of the text resource at <paramref name="resourcePath"/> (.xml, .txt or .json), or null.</summary>
    public string? LoadText(string resourcePath)
    {
        if (Resolve(resourcePath, TextExtensions) is not { } file) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Resource '{resourcePath}' ('{file}') could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The files directly inside the resource folder <paramref name="folderPath"/> ("Audio\Steps\") that end in
    /// one of <paramref name="extensions"/> (any file when none is given), sorted by name. Empty, with an error
    /// logged, when the folder does not exist.
    /// </summary>
    public IReadOnlyList<string> FindFolderFiles(string folderPath, params string[] extensions)
    {
        if (MapToContent(folderPath, allowRoot: true) is not { } folder) return [];
        if (!Directory.Exists(folder))
        {
            log.Error($"Resource folder '{folderPath}' not found at '{folder}'.");
            return [];
        }
        return Directory.GetFiles(folder)
            .Where(file => extensions.Length == 0 || extensions.Any(ext => file.EndsWith(Dotted(ext), StringComparison.OrdinalIgnoreCase)))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private static IEnumerable<string> Candidates(string basePath, string[] extensions)
    {
        if (extensions.Length == 0)
        {
            yield return basePath;
            yield break;
        }
        foreach (string extension in extensions)
            if (basePath.EndsWith(Dotted(extension), StringComparison.OrdinalIgnoreCase)) yield return basePath;
        foreach (string extension in extensions)
            yield return basePath + Dotted(extension);
    }

    private static string Dotted(string extension) => extension.StartsWith('.') ? extension : "." + extension;
}
