using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Content;

/// <summary>
/// The classes content can make and fill, gathered from every assembly's compile-time catalog. The
/// catalog generator (src/Engine.Generators) writes one for each assembly that declares components;
/// it adds itself here from that assembly's module initializer, so nothing is looked up by
/// reflection. Shared by every runtime of the process; safe from any thread.
/// </summary>
public static class ContentCatalog
{
    private static readonly ConcurrentDictionary<Assembly, ContentType[]> ByAssembly = new();
    private static readonly ConcurrentDictionary<Type, ContentType> Types = new();
    private static readonly ConcurrentDictionary<Type, ContentCollection> Collections = new();
    private static readonly ConcurrentDictionary<Type, ContentEnum> Enums = new();

    /// <summary>Adds <paramref name="assembly"/>'s catalog. Called by generated code; a class described twice (a record two assemblies use) keeps its first description.</summary>
    public static void Add(Assembly assembly, ContentType[] types, ContentCollection[] collections, ContentEnum[] enums)
    {
        foreach (var t in types) Types.TryAdd(t.Type, t);
        foreach (var c in collections) Collections.TryAdd(c.Type, c);
        foreach (var e in enums) Enums.TryAdd(e.Type, e);
        ByAssembly.TryAdd(assembly, types);
    }

    /// <summary>
    /// The classes <paramref name="assembly"/>'s catalog describes; throws when it has none (the project
    /// does not run the catalog generator).
    /// </summary>
    public static IReadOnlyList<ContentType> Of(Assembly assembly)
    {
        if (ByAssembly.TryGetValue(assembly, out var types)) return types;
        // The catalog adds itself when its module is first entered; naming the assembly does not enter it.
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        if (ByAssembly.TryGetValue(assembly, out types)) return types;
        throw new InvalidOperationException(
            $"Assembly '{assembly.GetName().Name}' has no content catalog: its project must run the catalog generator (src/Engine.Generators, referenced as an analyzer from Directory.Build.props).");
    }

    /// <summary>The description of <paramref name="type"/>, or null when no catalog has it.</summary>
    public static ContentType? Find(Type type) => Types.GetValueOrDefault(type);

    /// <summary>The description of an array or list type, or null.</summary>
    public static ContentCollection? FindCollection(Type type) => Collections.GetValueOrDefault(type);

    /// <summary>The named values of an enumeration, or null.</summary>
    public static ContentEnum? FindEnum(Type type) => Enums.GetValueOrDefault(type);

    /// <summary>
    /// The description of the class of <paramref name="instance"/>; throws when no catalog has it (a class
    /// the generator could not reach, which it reports when it compiles).
    /// </summary>
    public static ContentType Of(object instance)
    {
        var type = instance.GetType();
        return Find(type) ?? throw new InvalidOperationException(
            $"{type.FullName} has no entry in a content catalog; a component class must be non-generic and at least internal so that the catalog generator reaches it.");
    }
}
