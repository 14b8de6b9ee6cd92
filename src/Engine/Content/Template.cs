namespace Engine.Content;

/// <summary>A stored object description (content/templates/NAME.json) that the game copies into the running scene.</summary>
public sealed class Template
{
    internal Template(string name, string filePath, ObjectDescription root)
    {
        Name = name;
        FilePath = filePath;
        Root = root;
    }

    /// <summary>Resource name, e.g. "LangController".</summary>
    public string Name { get; }
    public string FilePath { get; }
    internal ObjectDescription Root { get; }

    public override string ToString() => $"template {Name}";
}
