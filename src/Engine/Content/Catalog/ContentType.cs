using Engine.Core;

namespace Engine.Content;

/// <summary>
/// What the compile-time catalog knows of one class: how to make it, the members content may fill, the
/// operations content may call, the operations a behaviour may schedule on itself, and which hooks it
/// overrides. Made by generated code (one catalog an assembly, see <see cref="ContentCatalog"/>); the
/// member and operation tables are built the first time they are asked for.
/// </summary>
public sealed class ContentType
{
    private readonly Func<ContentMember[]> describeMembers;
    private readonly Func<ContentOperation[]> describeOperations;
    private readonly Func<NamedCall[]> describeOwnCalls;
    private Dictionary<string, ContentMember>? members;
    private Dictionary<string, ContentOperation[]>? operations;
    private Dictionary<string, Action<Behaviour>>? ownCalls;
    private Dictionary<string, Action<Behaviour>>? publicCalls;

    public ContentType(Type type, ContentKind kind, string name, string fullName, Func<object>? create,
        Func<ContentMember[]> members, Func<ContentOperation[]> operations, Func<NamedCall[]> ownCalls, HookMask hooks)
    {
        Type = type;
        Kind = kind;
        Name = name;
        FullName = fullName;
        Create = create;
        describeMembers = members;
        describeOperations = operations;
        describeOwnCalls = ownCalls;
        Hooks = hooks | HookMask.FirstFrame;
    }

    public Type Type { get; }

    public ContentKind Kind { get; }

    /// <summary>The class's own name, as scene files write it.</summary>
    public string Name { get; }

    /// <summary>The name with its namespace (and outer classes, joined by '+'), for when two classes share a name.</summary>
    public string FullName { get; }

    /// <summary>Makes a new instance with the parameterless constructor; null for a class that has none.</summary>
    public Func<object>? Create { get; }

    /// <summary>The hooks a behaviour class overrides (with the first frame, which every behaviour passes once).</summary>
    public HookMask Hooks { get; }

    /// <summary>The public writable field, else the public settable property, named <paramref name="name"/>; null if neither.</summary>
    public ContentMember? Member(string name)
    {
        var table = members ??= ByName(describeMembers());
        return table.GetValueOrDefault(name);
    }

    /// <summary>The public operations named <paramref name="name"/> (overloads and a property's setter), most derived first; empty when none.</summary>
    public ContentOperation[] Operations(string name)
    {
        var table = operations ??= Group(describeOperations());
        return table.GetValueOrDefault(name) ?? Array.Empty<ContentOperation>();
    }

    /// <summary>The public operation without arguments named <paramref name="name"/> (an animation event's), or null.</summary>
    public Action<Behaviour>? PublicCall(string name)
    {
        var table = publicCalls ??= PublicCalls();
        return table.GetValueOrDefault(name);
    }

    /// <summary>
    /// The operation without arguments named <paramref name="name"/>, of any access, of the class or a base
    /// class (a behaviour scheduling its own private operation), the most derived first; or null.
    /// </summary>
    public Action<Behaviour>? OwnCall(string name)
    {
        var table = ownCalls ??= OwnCalls(describeOwnCalls());
        return table.GetValueOrDefault(name);
    }

    private static Dictionary<string, ContentMember> ByName(ContentMember[] list)
    {
        var table = new Dictionary<string, ContentMember>(list.Length, StringComparer.Ordinal);
        foreach (var m in list) table.TryAdd(m.Name, m); // the catalog lists fields before properties and derived before base
        return table;
    }

    private static Dictionary<string, ContentOperation[]> Group(ContentOperation[] list)
    {
        var table = new Dictionary<string, ContentOperation[]>(StringComparer.Ordinal);
        foreach (var op in list)
            table[op.Name] = table.TryGetValue(op.Name, out var prior) ? [.. prior, op] : [op];
        return table;
    }

    private Dictionary<string, Action<Behaviour>> PublicCalls()
    {
        var table = new Dictionary<string, Action<Behaviour>>(StringComparer.Ordinal);
        foreach (var op in describeOperations())
        {
            if (op.ParameterTypes.Count != 0 || table.ContainsKey(op.Name)) continue;
            var invoke = op.Invoke;
            table[op.Name] = b => invoke(b, Array.Empty<object?>());
        }
        return table;
    }

    private static Dictionary<string, Action<Behaviour>> OwnCalls(NamedCall[] list)
    {
        var table = new Dictionary<string, Action<Behaviour>>(list.Length, StringComparer.Ordinal);
        foreach (var c in list) table.TryAdd(c.Name, c.Call);
        return table;
    }
}

/// <summary>What a described class is to content.</summary>
public enum ContentKind
{
    /// <summary>A component class scene files may name.</summary>
    Component,
    /// <summary>A plain record of fields (a field's nested value, a resource file's contents).</summary>
    Record,
    /// <summary>A class that event bindings may target but content never makes (the scene object).</summary>
    Target,
}

/// <summary>An operation without arguments of a behaviour class, by name.</summary>
public readonly record struct NamedCall(string Name, Action<Behaviour> Call);
