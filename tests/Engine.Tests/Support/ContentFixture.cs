/*
 * Writes a small content folder to disk and makes runtimes that read from it. The methods that add
 * the build list, scenes and templates return the fixture, so a test can chain them, and a file
 * may be rewritten while a runtime is live. Each runtime made here belongs to the fixture and ends
 * with it.
 */
using Engine.Core;

namespace Engine.Tests;

/// <summary>A throwaway content folder with a build list, scenes and templates, and runtimes over it.</summary>
internal sealed class ContentFixture : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<Runtime> runtimes = new();

    public string Root => folder.Path;

    public ContentFixture BuildList(params string[] scenes)
    {
        // Names go into the JSON as they are, without escaping, so they must not contain quotes or
        // backslashes.
        folder.Write("build.json", "{\"scenes\": [" + string.Join(", ", scenes.Select(s => "\"" + s + "\"")) + "]}");
        return this;
    }

    public ContentFixture Scene(string name, string json)
    {
        folder.Write($"scenes/{name}.json", json);
        return this;
    }

    public ContentFixture Template(string name, string json)
    {
        folder.Write($"templates/{name}.json", json);
        return this;
    }

    public string File(string relative, string text) => folder.Write(relative, text);

    /// <summary>A runtime over this folder that knows the test assembly's components.</summary>
    public Runtime Runtime(string? prefsPath = null)
    {
        var options = new RuntimeOptions { ContentRoot = Root, PrefsPath = prefsPath, RandomSeed = 1 };
        options.ComponentAssemblies.Add(typeof(ContentFixture).Assembly);
        var r = new Runtime(options);
        runtimes.Add(r);
        return r;
    }

    public void Dispose()
    {
        // Runtimes end before the folder is deleted, so none is still working over files that are
        // gone.
        foreach (var r in runtimes) r.Dispose();
        folder.Dispose();
    }
}
