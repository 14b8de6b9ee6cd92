using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>Component classes that scene files may name, by class name (or full name when two share one), from the assemblies' content catalogs.</summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, ContentType?> byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> registered = new();

    public ComponentTypeRegistry() { Register(typeof(Component).Assembly); }

    /// <summary>Makes every concrete component class of <paramref name="assembly"/> nameable; throws when the assembly has no content catalog.</summary>
    public void Register(Assembly assembly)
    {
        if (!registered.Add(assembly)) return;
        foreach (var t in ContentCatalog.Of(assembly))
        {
            if (t.Kind != ContentKind.Component || t.Create == null) continue;
            byName[t.FullName] = t;
            // Two classes with one short name: only their full names work.
            byName[t.Name] = byName.TryGetValue(t.Name, out var prior) && prior != null && prior != t ? null : t;
        }
    }

    /// <summary>The class named <paramref name="name"/>, or null (with the reason) when unknown or ambiguous.</summary>
    public Type? Find(string name, out string? problem) => Describe(name, out problem)?.Type;

    /// <summary>The catalog's description of the class named <paramref name="name"/>, or null (with the reason) when unknown or ambiguous.</summary>
    public ContentType? Describe(string name, out string? problem)
    {
        problem = null;
        if (byName.TryGetValue(name, out var t))
        {
            if (t == null) problem = $"component type '{name}' is ambiguous; use its full name";
            return t;
        }
        problem = $"unknown component type '{name}'";
        return null;
    }
}
