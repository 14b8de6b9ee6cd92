using System.Text.Json;
using Engine.Content;

namespace Engine.Core;

/// <summary>
/// The build list (content/build.json: build index to scene name) and single-scene loads. A load
/// requested during a frame happens at the end of that frame; the last request of a frame wins.
/// An unknown name or index, or a scene file that cannot be read, is logged and the current scene stays.
/// </summary>
public sealed class SceneLoader
{
    private readonly Runtime runtime;
    private readonly List<string> buildList = new();
    private PendingLoad? pending;

    private sealed record PendingLoad(string Name, int Index, string File);

    internal SceneLoader(Runtime runtime)
    {
        this.runtime = runtime;
        ReadBuildList();
    }

    /// <summary>Scene names by build index.</summary>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Name of the active scene.</summary>
    public string ActiveSceneName => runtime.ActiveScene.Name;

    /// <summary>Build index of the active scene (-1 for a scene outside the build list).</summary>
    public int ActiveSceneIndex => runtime.ActiveScene.BuildIndex;

    /// <summary>True when a load waits for the end of the frame.</summary>
    public bool IsLoadPending => pending != null;

    /// <summary>The name of the scene whose load waits for the end of the frame, or null.</summary>
    public string? PendingSceneName => pending?.Name;

    /// <summary>The latest load asked for, a scene name or a scene file, whether it worked or not; null before any.</summary>
    public string? LastRequested { get; private set; }

    /// <summary>Raised after a scene was loaded and its objects created.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>
    /// Requests the active scene again, from its start, for the end of the frame: by its build index,
    /// or its file for a scene outside the build list. False (logged) when the active scene came from neither.
    /// </summary>
    public bool ReloadActiveScene()
    {
        var active = runtime.ActiveScene;
        if (active.BuildIndex >= 0) return LoadScene(active.BuildIndex);
        if (active.FilePath != null) return LoadSceneFile(active.FilePath);
        return LoadScene(active.Name);
    }

    /// <summary>Build index of <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => buildList.IndexOf(name);

    /// <summary>Requests the scene <paramref name="name"/> for the end of the frame; false (logged) when the build list has no such scene.</summary>
    public bool LoadScene(string name)
    {
        LastRequested = name;
        int index = buildList.IndexOf(name);
        if (index < 0)
        {
            runtime.ReportContentError($"Scene '{name}' is not in the build list ({BuildListFile}); staying in '{ActiveSceneName}'.");
            return false;
        }
        return Request(name, index);
    }

    /// <summary>Requests the scene at <paramref name="buildIndex"/> for the end of the frame; false (logged) when out of range.</summary>
    public bool LoadScene(int buildIndex)
    {
        LastRequested = buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex] : buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            runtime.ReportContentError($"Build index {buildIndex} is not in the build list (0..{buildList.Count - 1}); staying in '{ActiveSceneName}'.");
            return false;
        }
        return Request(buildList[buildIndex], buildIndex);
    }

    /// <summary>Requests a scene file outside the build list (tests and tools); its build index is -1.</summary>
    public bool LoadSceneFile(string path)
    {
        LastRequested = path;
        if (!File.Exists(path))
        {
            runtime.ReportContentError($"Scene file '{path}' does not exist; staying in '{ActiveSceneName}'.");
            return false;
        }
        pending = new PendingLoad(Path.GetFileNameWithoutExtension(path), -1, Path.GetFullPath(path));
        return true;
    }

    /// <summary>Resolves "INDEX", "NAME" or a path to a .json file and loads it at once (before the first frame); false when nothing was loaded.</summary>
    public bool LoadNow(string nameIndexOrFile)
    {
        // Scene names are often numbers ("1234", "0"): a whole number inside the build list is an index,
        // anything else a name. A scene named like a small index is reached by its own index.
        bool isIndex = int.TryParse(nameIndexOrFile, System.Globalization.NumberStyles.None, null, out int index) && index < buildList.Count;
        bool ok = nameIndexOrFile.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? LoadSceneFile(nameIndexOrFile)
            : isIndex ? LoadScene(index)
            : LoadScene(nameIndexOrFile);
        if (ok) ApplyPendingLoad();
        return ok && pending == null;
    }

    private bool Request(string name, int index)
    {
        string? file = SceneFile(name);
        if (file == null)
        {
            runtime.ReportContentError($"Scene '{name}' (build index {index}) has no file at {runtime.Options.ContentRoot ?? "(no content folder)"}/scenes/{name}.json; staying in '{ActiveSceneName}'.");
            return false;
        }
        pending = new PendingLoad(name, index, file);
        return true;
    }

    /// <summary>Applies the pending load, if any. The loop calls this at the end of the frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (pending == null) return;
        var load = pending;
        pending = null;
        ContentParser.SceneDescription desc;
        try { desc = ContentParser.ParseScene(load.File, File.ReadAllText(load.File)); }
        catch (ContentException e)
        {
            runtime.ReportContentError(e.Message.TrimEnd('.', ' ') + $". The scene '{load.Name}' was not loaded; staying in '{ActiveSceneName}'.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.ReportContentError($"Scene file '{load.File}' could not be read: {e.Message}; staying in '{ActiveSceneName}'.");
            return;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The parser reports bad files as content errors; this guard keeps a fault it missed from ending the game mid-play.
            runtime.ReportContentError($"Scene file '{load.File}' could not be read ({e.GetType().Name}: {e.Message}); the scene '{load.Name}' was not loaded; staying in '{ActiveSceneName}'.");
            return;
        }
        var scene = new Scene(load.Name, load.Index, load.File) { FixedStep = desc.FixedStep ?? GameTime.DefaultFixedStep, Settings = desc.Settings };
        runtime.ReplaceScene(scene);
        // After the old scene's Destroyed hooks, so what they wrote is saved too.
        runtime.AfterSceneUnloaded();
        try { runtime.Content.BuildScene(load.File, desc); }
        catch (Exception e)
        {
            // Bad content is caught field by field; this is the last guard so the loop never stops on a scene.
            runtime.ReportContentError($"Scene '{load.Name}' ({load.File}) failed while it was being built and may be incomplete: {e.GetType().Name}: {e.Message}");
        }
        runtime.Log.Info($"Scene '{scene.Name}' (build index {scene.BuildIndex}) loaded.");
        runtime.NotifySceneLoaded(scene);
        Loaded?.Invoke(scene);
    }

    private string BuildListFile => runtime.Options.ContentRoot == null ? "(no content folder)" : Path.Combine(runtime.Options.ContentRoot, "build.json");

    private static readonly char[] NotInSceneNames = ['/', '\\', ':', '\0'];

    private string? SceneFile(string name)
    {
        // A scene name names a file inside content/scenes and nothing else (no folders, drives or streams).
        if (runtime.Options.ContentRoot == null || name.Length == 0 || name.Contains("..") || name.IndexOfAny(NotInSceneNames) >= 0) return null;
        string path = Path.Combine(runtime.Options.ContentRoot, "scenes", name + ".json");
        return File.Exists(path) ? path : null;
    }

    /// <summary>Reads {"scenes": ["1234", "lvl1", ...]}; problems are logged and leave the list empty.</summary>
    private void ReadBuildList()
    {
        if (runtime.Options.ContentRoot == null) return;
        string file = BuildListFile;
        try
        {
            using var doc = ContentParser.ParseDocument(file, File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, "$.scenes", "the build list needs a \"scenes\" list of scene names");
            int i = 0;
            foreach (var s in scenes.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String) throw new ContentException(file, $"$.scenes[{i}]", "a scene name must be a text");
                buildList.Add(s.GetString()!);
                i++;
            }
        }
        catch (ContentException e)
        {
            buildList.Clear();
            runtime.ReportContentError(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.ReportContentError($"Build list '{file}' could not be read: {e.Message}");
        }
    }
}
