namespace Engine.Core;

/// <summary>A loaded scene: its name, build index and root objects. Owns its objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex, string? filePath = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        FilePath = filePath;
    }

    /// <summary>Scene name as in the build list ("1234", "lvl1" ...).</summary>
    public string Name { get; }

    /// <summary>Index in the build list, or -1 for scenes loaded from a file outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>File the scene was read from, if any.</summary>
    public string? FilePath { get; }

    /// <summary>Root objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Fixed physics step of this scene, seconds.</summary>
    public float FixedStep { get; internal set; } = GameTime.DefaultFixedStep;

    /// <summary>Scene-wide values from the file's "settings" object (sky, fog ...), read by modules.</summary>
    public IReadOnlyDictionary<string, System.Text.Json.JsonElement> Settings { get; internal set; } =
        new Dictionary<string, System.Text.Json.JsonElement>();

    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>Every object of the scene, depth first in creation order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.Owner;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>First object with the path of names "Root/Child/...", or null.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name != first) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.Owner;
        }
        return null;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
