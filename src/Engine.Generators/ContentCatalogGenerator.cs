using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Engine.Generators;

/// <summary>
/// Writes the content catalog of an assembly: for every component class it declares (and for the scene
/// object, in the engine), how to make it, its fields and settable properties by name and type, its
/// operations that content calls by name, the operations it may schedule on itself and the hooks it
/// overrides; with every record, list, array and enumeration those take. New classes and fields are
/// picked up as they are written; nothing is listed by hand.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ContentCatalogGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var found = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, _) => ReadDeclaration(ctx))
            .Where(static f => f != null)
            .Collect();
        var assembly = context.CompilationProvider.Select(static (c, _) => (
            Name: c.AssemblyName ?? "Unnamed",
            UsesEngine: c.GetTypeByMetadataName("Engine.Content.ContentCatalog") != null,
            ChecksRanges: c.GetTypeByMetadataName("Engine.Content.ContentRanges") != null));
        context.RegisterSourceOutput(found.Combine(assembly), static (spc, input) =>
        {
            if (input.Right.UsesEngine) Emit(spc, input.Left!, input.Right.Name, input.Right.ChecksRanges);
        });
    }

    private static Found? ReadDeclaration(GeneratorSyntaxContext ctx)
    {
        if (ctx.SemanticModel.GetDeclaredSymbol(ctx.Node) is not INamedTypeSymbol type) return null;
        // A partial class is read once, at its first declaration.
        var first = type.DeclaringSyntaxReferences.FirstOrDefault();
        if (first == null || first.SyntaxTree != ctx.Node.SyntaxTree || first.Span != ctx.Node.Span) return null;
        return TypeReader.Read(type, ctx.SemanticModel.Compilation);
    }

    private static void Emit(SourceProductionContext spc, IEnumerable<Found?> found, string assemblyName, bool checksRanges)
    {
        var types = new List<TypeEntry>();
        var collections = new List<CollectionEntry>();
        var enums = new List<EnumEntry>();
        var seen = new HashSet<string>();
        bool ranged = false;
        foreach (var f in found.Where(f => f != null).Select(f => f!))
        {
            foreach (var p in f.Problems)
                spc.ReportDiagnostic(Diagnostic.Create(new DiagnosticDescriptor(p.Id, "Component class out of the catalog's reach", "{0}", "Content", DiagnosticSeverity.Error, true), p.Where, p.Message));
            foreach (var t in f.Types)
                if (seen.Add("t:" + t.Expr))
                {
                    types.Add(t);
                    ranged |= t.Members.Any(m => m.Range != null);
                }
            foreach (var c in f.Collections) if (seen.Add("c:" + c.Expr)) collections.Add(c);
            foreach (var e in f.Enums) if (seen.Add("e:" + e.Expr)) enums.Add(e);
        }
        // Every assembly on the engine gets a catalog, empty or not, so a runtime may list any of them.
        if (ranged && !checksRanges)
            spc.ReportDiagnostic(Diagnostic.Create(new DiagnosticDescriptor("ENG003", "Content range without its check", "{0}", "Content", DiagnosticSeverity.Error, true), Location.None,
                "A member carries [ContentRange] but Engine.Content.ContentRanges is missing, so the range could not be checked."));
        // Declaration order is the order the compiler met the files in; sorting keeps the catalog's text stable.
        types.Sort((a, b) => string.CompareOrdinal(a.Expr, b.Expr));
        collections.Sort((a, b) => string.CompareOrdinal(a.Expr, b.Expr));
        enums.Sort((a, b) => string.CompareOrdinal(a.Expr, b.Expr));
        string className = "ContentCatalog_" + Identifier(assemblyName);
        spc.AddSource(className + ".g.cs", CatalogWriter.Write(className, types, collections, enums, checksRanges));
    }

    private static string Identifier(string name)
    {
        var s = new StringBuilder(name.Length);
        foreach (char c in name) s.Append(char.IsLetterOrDigit(c) ? c : '_');
        return s.ToString();
    }
}
