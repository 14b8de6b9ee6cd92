using Microsoft.CodeAnalysis;

namespace Engine.Generators;

// What the generator keeps of each class between compilations: plain, comparable text only, so an edit
// that changes nothing a catalog says does not write the catalog again.

/// <summary>One described class. <see cref="Create"/> is the expression that makes one, or null.</summary>
internal sealed record TypeEntry(
    string Expr, string Name, string FullName, string Kind, string? Create, bool CreateByAccessor, bool IsStruct,
    EquatableArray<MemberEntry> Members, EquatableArray<OperationEntry> Operations, EquatableArray<CallEntry> Calls, int Hooks);

/// <summary>A settable field or property; <see cref="Range"/> is "min, max" when it carries a content range.</summary>
internal sealed record MemberEntry(string Name, string TypeExpr, string? Range);

/// <summary>A public method (or a property's setter under the property's name) and the type it is called through.</summary>
internal sealed record OperationEntry(string Name, EquatableArray<string> Parameters, bool IsSetter, string TargetExpr, bool IsVoid);

/// <summary>An operation without arguments a behaviour may schedule; one that generated code cannot call by name goes through an accessor.</summary>
internal sealed record CallEntry(string Name, string TargetExpr, string? ReturnExpr, bool Direct);

internal sealed record CollectionEntry(string Expr, string ElementExpr, bool IsArray);

internal sealed record EnumEntry(string Expr, EquatableArray<string> Names, EquatableArray<string> Values);

internal sealed record ProblemEntry(string Id, string Message, Location? Where);

/// <summary>What one class declaration contributes: the class itself, and the records, collections and enumerations its members use.</summary>
internal sealed record Found(
    EquatableArray<TypeEntry> Types, EquatableArray<CollectionEntry> Collections, EquatableArray<EnumEntry> Enums, EquatableArray<ProblemEntry> Problems);
