/*
 * Treats reflection as the reference and the content catalog as the side being checked.
 * Disagreements first walks the concrete component classes, then the record types reachable
 * through their settable members, and hands one shared list to the Check methods, which append
 * their findings to it. A mismatch is reported as text and does not stop the walk, so an empty
 * list means that the compared parts agree. SettableMembers decides what content should be able to
 * fill, both for the member check and for the search for records.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Content;
using Engine.Core;

namespace Engine.Testing;

/// <summary>
/// Holds an assembly's compile-time content catalog against what reflection sees in the same classes:
/// every component class, its public fields and settable properties, its public operations, the
/// operations it may schedule on itself and the hooks it overrides. Returns one line a disagreement.
/// </summary>
public static class CatalogAudit
{
    /// <summary>
    /// Static members are left out, while inherited public ones are included because DeclaredOnly
    /// is absent.
    /// </summary>
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    public static List<string> Disagreements(Assembly assembly)
    {
        var problems = new List<string>();
        var catalog = ContentCatalog.Of(assembly);
        var components = assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        var nameable = catalog.Where(t => t.Kind == ContentKind.Component && t.Create != null).Select(t => t.Type).ToHashSet();
        foreach (var t in components)
        {
            // The later checks all read the entry, so a class without one gets this single line
            // and is skipped.
            if (ContentCatalog.Find(t) is not { } entry) { problems.Add($"{t.FullName}: not in the catalog"); continue; }
            // Only a public parameterless constructor is found here; a class with a private one
            // counts as not makeable and must have no factory in the catalog.
            bool makeable = t.GetConstructor(Type.EmptyTypes) != null;
            if (makeable != nameable.Contains(t)) problems.Add($"{t.FullName}: scene files {(makeable ? "cannot" : "can")} name it");
            // Runs the factory and compares exact types, so a factory that returns a subclass is
            // reported too.
            if (makeable && entry.Create!().GetType() != t) problems.Add($"{t.FullName}: its constructor makes something else");
            CheckMembers(t, entry, problems);
            CheckOperations(t, entry, problems);
            if (typeof(Behaviour).IsAssignableFrom(t)) CheckBehaviour(t, entry, problems);
        }
        foreach (var record in RecordTypes(components))
        {
            // An entry of another kind is refused as well, because the pattern demands
            // ContentKind.Record.
            if (ContentCatalog.Find(record) is not { Kind: ContentKind.Record } entry) { problems.Add($"{record.FullName}: a field's record type, not in the catalog as a record"); continue; }
            CheckMembers(record, entry, problems);
        }
        return problems;
    }

    private static void CheckMembers(Type t, ContentType entry, List<string> problems)
    {
        // The chain reports at most one problem a member. Only the presence of a range check is
        // compared, not its bounds: a float field with ContentRange gives ranged = true, so a null
        // Check yields "its range is not checked".
        foreach (var (name, type, ranged) in SettableMembers(t))
        {
            var member = entry.Member(name);
            if (member == null) problems.Add($"{t.FullName}.{name}: content cannot set it");
            else if (member.ValueType != type) problems.Add($"{t.FullName}.{name}: read as {member.ValueType.Name}, declared {type.Name}");
            else if (ranged != (member.Check != null)) problems.Add($"{t.FullName}.{name}: {(ranged ? "its range is not checked" : "checked against a range it does not have")}");
        }
    }

    private static void CheckOperations(Type t, ContentType entry, List<string> problems)
    {
        foreach (var m in t.GetMethods(Public))
        {
            // Special names cover property and event accessors; settable properties are checked
            // separately below. An override of ToString is declared by the class rather than by
            // object, so it does need an entry.
            if (m.IsSpecialName || m.IsGenericMethod || m.DeclaringType == typeof(object)) continue;
            var ps = m.GetParameters();
            if (ps.Any(p => p.ParameterType.IsByRef || p.ParameterType.IsPointer || p.ParameterType.IsByRefLike)) continue;
            var wanted = ps.Select(p => p.ParameterType).ToArray();
            // Parameter types must match in order, so each overload needs an entry of its own.
            if (!entry.Operations(m.Name).Any(op => op.ParameterTypes.SequenceEqual(wanted)))
                problems.Add($"{t.FullName}.{m.Name}({string.Join(", ", wanted.Select(w => w.Name))}): content cannot call it");
        }
        // A property setter is expected as an operation under the property's own name, without
        // "set_", taking one argument of exactly the property's type.
        foreach (var p in t.GetProperties(Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !IsInitOnly(p) &&
                !entry.Operations(p.Name).Any(op => op.ParameterTypes.Count == 1 && op.ParameterTypes[0] == p.PropertyType))
                problems.Add($"{t.FullName}.{p.Name}: an event binding cannot set it");
    }

    private static void CheckBehaviour(Type t, ContentType entry, List<string> problems)
    {
        // FirstFrame is expected whether or not it is overridden; the other flags need an
        // override. The comparison is exact, so a class overriding only Frame must have FirstFrame
        // | Frame, and a surplus flag is reported like a missing one.
        var hooks = HookMask.FirstFrame;
        if (Overrides(t, "Frame")) hooks |= HookMask.Frame;
        if (Overrides(t, "PhysicsStep")) hooks |= HookMask.PhysicsStep;
        if (Overrides(t, "IkPass")) hooks |= HookMask.IkPass;
        if (Overrides(t, "GuiPass")) hooks |= HookMask.GuiPass;
        if (Overrides(t, "TriggerStaying", typeof(Physics.Collider))) hooks |= HookMask.TriggerStaying;
        if (Overrides(t, "CollisionStaying", typeof(Physics.Collision))) hooks |= HookMask.CollisionStaying;
        if (entry.Hooks != hooks) problems.Add($"{t.FullName}: hooks {entry.Hooks}, overrides {hooks}");

        // Every operation without arguments of the class and its bases of the same assembly, of any access, may be scheduled.
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            foreach (var m in c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetParameters().Length != 0 || m.IsGenericMethod || m.IsSpecialName || m.ReturnType.IsByRef || m.ReturnType.IsByRefLike) continue;
                // Non-public methods of a base class in another assembly are not expected in the
                // catalog.
                if (c.Assembly != t.Assembly && !m.IsPublic) continue;
                // Hooks are the loop's; a generic class's hidden operations cannot be named from generated code.
                if (IsHook(m) || (c.IsGenericType && !(m.IsPublic || m.IsAssembly || m.IsFamilyOrAssembly))) continue;
                // A private method needs only OwnCall, whereas a public one needs PublicCall as
                // well and can therefore give two lines.
                if (entry.OwnCall(m.Name) == null) problems.Add($"{t.FullName}.{m.Name}(): cannot be scheduled");
                if (m.IsPublic && entry.PublicCall(m.Name) == null) problems.Add($"{t.FullName}.{m.Name}(): an animation event cannot call it");
            }
    }

    /// <summary>
    /// GetBaseDefinition goes back to the first declaration of a virtual method, so an override
    /// counts as a hook however deep in the hierarchy it sits.
    /// </summary>
    private static bool IsHook(MethodInfo m) =>
        m.IsVirtual && m.GetBaseDefinition().DeclaringType is { } root && (root == typeof(Behaviour) || root == typeof(Component));

    private static bool Overrides(Type type, string hook, params Type[] parameters)
    {
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        // An override inherited from an intermediate class counts. A method that hides the hook
        // with "new" does not, since its base definition is itself.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    private static IEnumerable<(string Name, Type Type, bool Ranged)> SettableMembers(Type t)
    {
        // Shared by both loops, so a name yields one member and a field wins over a property of
        // the same name.
        var names = new HashSet<string>();
        foreach (var f in t.GetFields(Public))
            if (!f.IsInitOnly && !f.IsLiteral && t.GetField(f.Name, Public) == f && names.Add(f.Name))
                yield return (f.Name, f.FieldType, f.GetCustomAttribute<ContentRangeAttribute>() != null);
        foreach (var p in t.GetProperties(Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !IsInitOnly(p) && names.Add(p.Name))
                yield return (p.Name, p.PropertyType, p.GetCustomAttribute<ContentRangeAttribute>() != null);
    }

    /// <summary>
    /// An init accessor differs from a plain setter only by this required modifier on its return
    /// parameter. Callers must first make sure that SetMethod is not null.
    /// </summary>
    private static bool IsInitOnly(PropertyInfo p) =>
        p.SetMethod!.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    // The records content fills inside components' fields: plain classes and structs outside System with a parameterless constructor.
    private static HashSet<Type> RecordTypes(IEnumerable<Type> components)
    {
        var found = new HashSet<Type>();
        var queue = new Queue<Type>(components);
        while (queue.Count > 0)
            foreach (var (_, type, _) in SettableMembers(queue.Dequeue()))
            {
                // Add returns false for a type already found, which ends the search even when
                // records refer to themselves or to each other.
                var element = Element(type);
                if (IsRecord(element) && found.Add(element)) queue.Enqueue(element);
            }
        return found;
    }

    /// <summary>
    /// Peels wrappers recursively: List&lt;WheelSetting[]&gt; becomes WheelSetting[], then
    /// WheelSetting. Other generic types come back unchanged.
    /// </summary>
    private static Type Element(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) return Element(inner);
        if (t.IsArray) return Element(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Element(t.GetGenericArguments()[0]);
        return t;
    }

    /// <summary>
    /// The namespace test also rules out string and System.Numerics vectors, while a type without a
    /// namespace passes it. Structs need no declared constructor, since they can be created by
    /// default.
    /// </summary>
    private static bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsAbstract && !t.IsInterface && !t.IsEnum && !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters &&
        t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true &&
        !typeof(Component).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t) &&
        t != typeof(SceneObject) && t != typeof(Transform) && t != typeof(Color) && t != typeof(SceneEvent) && t != typeof(Template) &&
        (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);
}
