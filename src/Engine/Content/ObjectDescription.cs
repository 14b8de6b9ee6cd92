using System.Numerics;
using System.Text.Json;

namespace Engine.Content;

/// <summary>One object of a scene or template file, parsed but not yet built.</summary>
public sealed class ObjectDescription
{
    public string? Id;
    public string? Name;
    public string? Tag;
    public bool? Active;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public string? Template;
    /// <summary>For a child of a template copy: the copy's own id of the inner object to build it under (else the copy's root).</summary>
    public string? Under;
    /// <summary>Overrides of a template's fields: "Type.field", "Type#2.field" or "localId/Type.field".</summary>
    public List<(string Key, JsonElement Value, string Path)> Set = new();
    public List<ComponentDescription> Components = new();
    public List<ObjectDescription> Children = new();
    /// <summary>Where this object stands in its file, as a JSON path.</summary>
    public string Path = "$";
}

/// <summary>One component of an object desc: its type name and its field values.</summary>
public sealed class ComponentDescription
{
    public string TypeName = "";
    public List<(string Field, JsonElement Value, string Path)> Fields = new();
    public string Path = "$";
}
