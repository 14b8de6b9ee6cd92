/*
 * Turns one class symbol into a Found value made of plain entries. Read filters the class, makes a
 * reader for it, and either reports a problem or calls AddClass, which collects members,
 * operations, calls and hook bits. While members and operations are collected, Take follows their
 * types and adds the records, collections and enumerations it meets; a record's own members go
 * through Take again, so the walk is recursive. The lists and the seen set are shared by the whole
 * walk, and seen is what ends it on types that refer to each other.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Engine.Generators;

/// <summary>
/// Reads one class declaration into catalog entries: a component class (or the scene object, which event
/// bindings target), its settable members, its operations, the operations it may schedule on itself and
/// the hooks it overrides; and every record, collection and enumeration that its members and operations
/// take, so the binder can make and fill those without reflection.
/// </summary>
internal sealed class TypeReader
{
    /// <summary>
    /// These names are compared with the text Name gives, so they carry the namespace and no
    /// "global::" prefix. Renaming or moving one of these types means changing its string here, as
    /// the compiler does not check it.
    /// </summary>
    private const string ComponentName = "Engine.Core.Component";
    private const string BehaviourName = "Engine.Core.Behaviour";
    private const string SceneObjectName = "Engine.Core.SceneObject";
    private const string RangeAttributeName = "Engine.Content.ContentRangeAttribute";

    // Types the binder reads itself; never described as records.
    private static readonly HashSet<string> Leaves = new()
    {
        "Engine.Core.SceneObject", "Engine.Core.Transform", "Engine.Core.Color", "Engine.Content.SceneEvent", "Engine.Content.Template",
    };

    // Hook name, the parameter type's name (or null for none), and its bit in the engine's HookMask.
    private static readonly (string Name, string? Parameter, int Bit)[] Hooks =
    {
        ("Frame", null, 2), ("PhysicsStep", null, 4), ("IkPass", null, 8), ("GuiPass", null, 16),
        ("TriggerStaying", "Engine.Physics.Collider", 32), ("CollisionStaying", "Engine.Physics.Collision", 64),
    };

    private static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers | SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    /// <summary>
    /// Accessibility is judged from this compilation's assembly, because the generated code is
    /// compiled into it.
    /// </summary>
    private readonly Compilation compilation;
    private readonly List<TypeEntry> types = new();
    private readonly List<CollectionEntry> collections = new();
    private readonly List<EnumEntry> enums = new();
    private readonly List<ProblemEntry> problems = new();
    /// <summary>
    /// Keys are Expr texts, shared by records, collections and enumerations. A reader serves one
    /// class, so a record used by two classes appears in the results of both.
    /// </summary>
    private readonly HashSet<string> seen = new();

    private TypeReader(Compilation compilation) { this.compilation = compilation; }

    /// <summary>The entries of <paramref name="type"/>, or null when it is nothing content reaches.</summary>
    public static Found? Read(INamedTypeSymbol type, Compilation compilation)
    {
        // DerivesFrom starts at the base type, so the component base class itself is not read; the
        // scene object is matched by its exact name instead.
        bool isComponent = DerivesFrom(type, ComponentName);
        bool isTarget = Name(type) == SceneObjectName;
        if (!isComponent && !isTarget) return null;
        // An abstract class gives null rather than a problem: it cannot be created, and its
        // members are reached through Hierarchy when a concrete class derived from it is read.
        if (type.IsAbstract || type.IsStatic) return null;
        var reader = new TypeReader(compilation);
        // A refused class still returns a Found, with one problem and no entries, so the caller
        // can report it. The generic test comes first, so a class that is both generic and
        // inaccessible is reported as generic.
        if (type.IsGenericType || ContainedInGeneric(type))
            reader.Problem("ENG002", $"Component class {type.Name} is generic; content cannot name or fill a generic component. Derive a non-generic class from it.", type);
        else if (!reader.Accessible(type))
            reader.Problem("ENG001", $"Component class {type.Name} is not reachable from generated code ({type.DeclaredAccessibility}); make it internal or public so content, the scheduler and the hook table can use it.", type);
        else reader.AddClass(type, isTarget ? "Target" : "Component");
        return new Found(EquatableArray<TypeEntry>.From(reader.types), EquatableArray<CollectionEntry>.From(reader.collections),
            EquatableArray<EnumEntry>.From(reader.enums), EquatableArray<ProblemEntry>.From(reader.problems));
    }

    private void AddClass(INamedTypeSymbol type, string kind)
    {
        seen.Add(Expr(type));
        var (create, byAccessor) = Creation(type);
        var members = Members(type);
        var operations = Operations(type);
        // Scheduling and hooks belong to behaviours; other components and the scene object get an
        // empty call list and 0 hook bits.
        var calls = DerivesFrom(type, BehaviourName) ? Calls(type) : new List<CallEntry>();
        int hooks = DerivesFrom(type, BehaviourName) ? HookBits(type) : 0;
        types.Add(new TypeEntry(Expr(type), type.Name, FullName(type), kind, create, byAccessor, false,
            EquatableArray<MemberEntry>.From(members), EquatableArray<OperationEntry>.From(operations), EquatableArray<CallEntry>.From(calls), hooks));
    }

    private void AddRecord(INamedTypeSymbol type)
    {
        // The expression is claimed before the members are walked. A class Node with a public
        // field of type Node would otherwise come back here through Take without end.
        if (!seen.Add(Expr(type))) return;
        var (create, byAccessor) = Creation(type);
        // Members runs while this entry is being built, so records found inside this one are added
        // to the list before it. The default arrays count as empty.
        types.Add(new TypeEntry(Expr(type), type.Name, FullName(type), "Record", create, byAccessor, type.IsValueType,
            EquatableArray<MemberEntry>.From(Members(type)), default, default, 0));
    }

    // A public parameterless constructor (a struct always has one); a class with required members is
    // made through an accessor, as the binder fills its members afterwards like any other.
    private (string? Create, bool ByAccessor) Creation(INamedTypeSymbol type)
    {
        if (type.IsAbstract) return (null, false);
        if (type.IsValueType) return ($"new {Expr(type)}()", false);
        bool hasCtor = type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);
        if (!hasCtor) return (null, false);
        // Base classes are searched too, since a required member inherited from one also makes a
        // plain "new T()" fail to compile.
        bool required = AllMembers(type).Any(m => m is IFieldSymbol { IsRequired: true } or IPropertySymbol { IsRequired: true });
        return required ? ("accessor", true) : ($"new {Expr(type)}()", false);
    }

    /// <summary>Public writable instance fields, then public settable properties, each the most derived of its name (as the binder looked them up before).</summary>
    private List<MemberEntry> Members(INamedTypeSymbol type)
    {
        var list = new List<MemberEntry>();
        // One set serves fields and properties. Hierarchy yields the most derived class first, so
        // the first member to claim a name wins, and a field wins over a property of the same
        // name.
        var names = new HashSet<string>();
        foreach (var f in Hierarchy(type).SelectMany(t => t.GetMembers().OfType<IFieldSymbol>()))
        {
            if (f.IsStatic || f.IsConst || f.IsReadOnly || f.DeclaredAccessibility != Accessibility.Public || !f.CanBeReferencedByName) continue;
            // The name is claimed last, so a member rejected by an earlier test leaves it free for
            // a base class member that passes.
            if (!Usable(f.Type) || !names.Add(f.Name)) continue;
            list.Add(new MemberEntry(f.Name, Expr(f.Type), Range(f)));
            Take(f.Type);
        }
        foreach (var p in Hierarchy(type).SelectMany(t => t.GetMembers().OfType<IPropertySymbol>()))
        {
            // An init-only setter is refused because the binder assigns members after the object
            // has been made.
            if (p.IsStatic || p.IsIndexer || p.DeclaredAccessibility != Accessibility.Public || p.SetMethod is not { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false }) continue;
            if (p.ReturnsByRef || p.ReturnsByRefReadonly || !Usable(p.Type) || !names.Add(p.Name)) continue;
            list.Add(new MemberEntry(p.Name, Expr(p.Type), Range(p)));
            Take(p.Type);
        }
        return list;
    }

    /// <summary>Public instance methods (not generic, arguments by value) and property setters, the most derived of each signature.</summary>
    private List<OperationEntry> Operations(INamedTypeSymbol type)
    {
        var list = new List<OperationEntry>();
        var signatures = new HashSet<string>();
        foreach (var t in Hierarchy(type))
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                // MethodKind.Ordinary leaves out constructors, operators, property accessors and
                // explicit interface implementations; property setters are added by the second
                // loop.
                if (m.MethodKind != MethodKind.Ordinary || m.IsStatic || m.IsGenericMethod || m.DeclaredAccessibility != Accessibility.Public) continue;
                if (m.ReturnsByRef || m.ReturnsByRefReadonly || (!m.ReturnsVoid && !Usable(m.ReturnType))) continue;
                if (m.Parameters.Any(p => p.RefKind != RefKind.None || !Usable(p.Type))) continue;
                var parameters = m.Parameters.Select(p => Expr(p.Type)).ToList();
                // The key is the name with its parameter types, such as "Move(float,int)". An
                // override is met before the method it overrides and has the same key, so the base
                // version is dropped, while overloads with other parameters stay.
                if (!signatures.Add(m.Name + "(" + string.Join(",", parameters) + ")")) continue;
                list.Add(new OperationEntry(m.Name, EquatableArray<string>.From(parameters), false, Expr(m.ContainingType), m.ReturnsVoid));
                // Parameter types are described because the binder must make the arguments; return
                // types are checked for use but not described.
                foreach (var p in m.Parameters) Take(p.Type);
            }
        var setters = new HashSet<string>();
        foreach (var p in Hierarchy(type).SelectMany(t => t.GetMembers().OfType<IPropertySymbol>()))
        {
            // Unlike in Members, the name is claimed before access and setter are checked, so a
            // nearer property that fails those checks still hides a base property of the same
            // name.
            if (p.IsStatic || p.IsIndexer || !setters.Add(p.Name)) continue;
            if (p.DeclaredAccessibility != Accessibility.Public || p.SetMethod is not { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false } || !Usable(p.Type)) continue;
            list.Add(new OperationEntry(p.Name, EquatableArray<string>.From(new[] { Expr(p.Type) }), true, Expr(p.ContainingType), true));
            Take(p.Type);
        }
        return list;
    }

    /// <summary>Operations without arguments of any access that a behaviour may schedule on itself, the most derived of each name.</summary>
    private List<CallEntry> Calls(INamedTypeSymbol type)
    {
        var list = new List<CallEntry>();
        var names = new HashSet<string>();
        foreach (var t in Hierarchy(type))
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                // With no parameters allowed, the name alone identifies a call, which is why the
                // set below holds names and not signatures.
                if (m.MethodKind != MethodKind.Ordinary || m.IsStatic || m.IsGenericMethod || m.Parameters.Length != 0 || m.ReturnsByRef || m.ReturnsByRefReadonly) continue;
                if ((!m.ReturnsVoid && !Usable(m.ReturnType)) || IsHook(m)) continue;
                bool direct = compilation.IsSymbolAccessibleWithin(m, compilation.Assembly);
                // Another assembly's private operations are its own business; ours are reached through an accessor.
                if (!direct && (!SymbolEqualityComparer.Default.Equals(m.ContainingAssembly, compilation.Assembly) || m.ContainingType.IsGenericType)) continue;
                // Claimed after the checks above, so a hook or an unreachable method does not take
                // the name from a method further up the hierarchy.
                if (!names.Add(m.Name)) continue;
                list.Add(new CallEntry(m.Name, Expr(m.ContainingType), m.ReturnsVoid ? null : Expr(m.ReturnType), direct));
            }
        return list;
    }

    // The loop's hooks (and their overrides) are the engine's to call, not operations to schedule.
    private static bool IsHook(IMethodSymbol m)
    {
        // Follows the override chain to the method that first declared the slot. A method that
        // hides a hook with "new" overrides nothing, so it is its own root and does not count as
        // one.
        var root = m;
        while (root.OverriddenMethod != null) root = root.OverriddenMethod;
        return root.IsVirtual && Name(root.ContainingType) is ComponentName or BehaviourName;
    }

    private static int HookBits(INamedTypeSymbol type)
    {
        // Overrides in intermediate classes count as well: a class overriding Frame whose base
        // overrides GuiPass gets 2 | 16 = 18. The walk stops at the behaviour base class, so its
        // own methods set no bits.
        int bits = 0;
        for (var t = type; t != null && Name(t) != BehaviourName; t = t.BaseType)
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (!m.IsOverride) continue;
                foreach (var (name, parameter, bit) in Hooks)
                    if (m.Name == name && (parameter == null ? m.Parameters.Length == 0 : m.Parameters.Length == 1 && Name(m.Parameters[0].Type) == parameter))
                        bits |= bit;
            }
        return bits;
    }

    /// <summary>Describes what a member's type needs beyond the binder's own kinds: a record, a list or array, an enumeration.</summary>
    private void Take(ITypeSymbol type)
    {
        // A List of Wave arrays adds the list, then the array, then Wave as a record. A type that
        // matches no case, such as int, string or an array of higher rank, adds nothing.
        switch (type)
        {
            case IArrayTypeSymbol { Rank: 1 } array:
                if (seen.Add(Expr(array))) collections.Add(new CollectionEntry(Expr(array), Expr(array.ElementType), true));
                Take(array.ElementType);
                return;
            case INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable:
                // The nullable wrapper needs no entry of its own, but an enumeration or struct
                // inside it does.
                Take(nullable.TypeArguments[0]);
                return;
            case INamedTypeSymbol named when named.IsGenericType && Name(named.OriginalDefinition) == "System.Collections.Generic.List<T>":
                if (seen.Add(Expr(named))) collections.Add(new CollectionEntry(Expr(named), Expr(named.TypeArguments[0]), false));
                Take(named.TypeArguments[0]);
                return;
            case INamedTypeSymbol { TypeKind: TypeKind.Enum } e:
                if (seen.Add(Expr(e))) enums.Add(EnumOf(e));
                return;
            case INamedTypeSymbol named when IsRecordLike(named):
                AddRecord(named);
                return;
        }
    }

    private EnumEntry EnumOf(INamedTypeSymbol e)
    {
        var fields = e.GetMembers().OfType<IFieldSymbol>().Where(f => f.HasConstantValue).ToList();
        // The suffix gives the literal the underlying type's width and sign; types narrower than
        // int fit a plain int literal.
        string underlying = e.EnumUnderlyingType?.SpecialType switch
        {
            SpecialType.System_UInt64 => "UL",
            SpecialType.System_Int64 => "L",
            SpecialType.System_UInt32 => "U",
            _ => "",
        };
        // The number is in parentheses so that a negative one parses: "(global::Game.Mode)(-1)" is
        // a cast, whereas without them it would read as a subtraction.
        var values = fields.Select(f => $"({Expr(e)})({System.Convert.ToString(f.ConstantValue, CultureInfo.InvariantCulture)}{underlying})");
        return new EnumEntry(Expr(e), EquatableArray<string>.From(fields.Select(f => f.Name)), EquatableArray<string>.From(values));
    }

    private bool IsRecordLike(INamedTypeSymbol t)
    {
        // A SpecialType other than None marks types the compiler knows itself, such as string,
        // object and the numbers.
        if (t.TypeKind is not (TypeKind.Class or TypeKind.Struct) || t.IsAbstract || t.IsStatic || t.IsRefLikeType || t.SpecialType != SpecialType.None) return false;
        if (t.IsGenericType && t.TypeArguments.Any(a => a is ITypeParameterSymbol)) return false;
        string ns = t.ContainingNamespace?.ToDisplayString() ?? "";
        // The dot in "System." keeps a namespace such as "Systems" from being taken for the
        // platform's.
        if (ns == "System" || ns.StartsWith("System.")) return false;
        if (Leaves.Contains(Name(t)) || DerivesFrom(t, ComponentName) || !Accessible(t)) return false;
        // A struct can be made without a declared constructor; a class needs a public
        // parameterless one, or the binder would have nothing to fill.
        return t.IsValueType || t.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);
    }

    private string? Range(ISymbol member)
    {
        foreach (var a in member.GetAttributes())
        {
            if (a.AttributeClass == null || Name(a.AttributeClass) != RangeAttributeName || a.ConstructorArguments.Length != 2) continue;
            // The text is C# source: arguments 0 and 0.5 become "0d, 0.5d". The invariant culture
            // keeps the decimal point from turning into a comma on some machines.
            string min = Literal(a.ConstructorArguments[0].Value), max = Literal(a.ConstructorArguments[1].Value);
            return min + ", " + max;
        }
        return null;
    }

    private static string Literal(object? value) => value switch
    {
        double d when double.IsPositiveInfinity(d) => "double.PositiveInfinity",
        double d when double.IsNegativeInfinity(d) => "double.NegativeInfinity",
        double d => d.ToString("R", CultureInfo.InvariantCulture) + "d",
        _ => System.Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture) + "d",
    };

    // Generated code must be able to name a type to cast to it: every part of it accessible, no pointers.
    private bool Usable(ITypeSymbol type) => type switch
    {
        IPointerTypeSymbol or IFunctionPointerTypeSymbol or ITypeParameterSymbol or IDynamicTypeSymbol or IErrorTypeSymbol => false,
        IArrayTypeSymbol a => Usable(a.ElementType),
        INamedTypeSymbol n => !n.IsRefLikeType && Accessible(n) && n.TypeArguments.All(Usable),
        _ => false,
    };

    /// <summary>
    /// Outer classes are checked as well, since generated code must write their names to reach a
    /// nested type. Type arguments are checked by Usable.
    /// </summary>
    private bool Accessible(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.ContainingType)
            if (!compilation.IsSymbolAccessibleWithin(t, compilation.Assembly)) return false;
        return true;
    }

    /// <summary>
    /// A symbol without a location gives a null Where.
    /// </summary>
    private void Problem(string id, string message, ISymbol where) =>
        problems.Add(new ProblemEntry(id, message, where.Locations.FirstOrDefault()));

    /// <summary>
    /// Yields the type itself first and then its bases; the "first name wins" sets in Members,
    /// Operations and Calls depend on this order. Stopping before object and ValueType keeps their
    /// methods from becoming operations.
    /// </summary>
    private static IEnumerable<INamedTypeSymbol> Hierarchy(INamedTypeSymbol type)
    {
        for (var t = type; t != null && t.SpecialType != SpecialType.System_Object && t.SpecialType != SpecialType.System_ValueType; t = t.BaseType)
            yield return t;
    }

    private static IEnumerable<ISymbol> AllMembers(INamedTypeSymbol type) => Hierarchy(type).SelectMany(t => t.GetMembers());

    private static bool DerivesFrom(INamedTypeSymbol type, string baseName)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (Name(t) == baseName) return true;
        return false;
    }

    private static bool ContainedInGeneric(INamedTypeSymbol type)
    {
        for (var t = type.ContainingType; t != null; t = t.ContainingType)
            if (t.IsGenericType) return true;
        return false;
    }

    /// <summary>
    /// For comparing with the name constants: "Engine.Core.Component", where Expr gives
    /// "global::Engine.Core.Component" for use in generated code.
    /// </summary>
    private static string Name(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.CSharpErrorMessageFormat);

    /// <summary>
    /// Nullable reference annotations are dropped, so string and string? give the same text and one
    /// type is not recorded twice. A nullable value type such as int? keeps its mark, being a
    /// different type.
    /// </summary>
    internal static string Expr(ITypeSymbol type) => type.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(Qualified);

    // The name Type.FullName gives: namespace, then outer classes joined by '+'.
    private static string FullName(INamedTypeSymbol type)
    {
        // A class Inner nested in Outer in namespace Game gives "Game.Outer+Inner"; in the global
        // namespace it gives "Outer+Inner".
        string name = type.MetadataName;
        for (var t = type.ContainingType; t != null; t = t.ContainingType) name = t.MetadataName + "+" + name;
        var ns = type.ContainingNamespace;
        return ns == null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }
}
