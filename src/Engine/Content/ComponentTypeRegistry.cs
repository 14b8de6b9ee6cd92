using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>Component classes that scene files may name, by class name (or full name when two share one).</summary>
public sealed class ComponentTypeRegistry
{
    // Scanning an assembly's types is the same work for every runtime of the process: done once.
    private static readonly ConcurrentDictionary<Assembly, Type[]> ComponentsOf = new();

    private readonly Dictionary<string, Type?> byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> registered = new();

    public ComponentTypeRegistry() { Register(typeof(Component).Assembly); }

    /// <summary>Makes every concrete component class of <paramref name="assembly"/> nameable.</summary>
    public void Register(Assembly assembly)
    {
        if (!registered.Add(assembly)) return;
        foreach (var t in ComponentsOf.GetOrAdd(assembly, static a => ConcreteComponents(a)))
        {
            byName[t.FullName!] = t;
            // Two classes with one short name: only their full names work.
            byName[t.Name] = byName.TryGetValue(t.Name, out var prior) && prior != null && prior != t ? null : t;
        }
    }

    private static Type[] ConcreteComponents(Assembly assembly) =>
        assembly.GetTypes().Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null).ToArray();

    /// <summary>The class named <paramref name="name"/>, or null (with the reason) when unknown or ambiguous.</summary>
    public Type? Find(string name, out string? problem)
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
