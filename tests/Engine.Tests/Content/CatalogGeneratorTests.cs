/*
 * Compiles small source strings in memory with the catalog generator attached and inspects what
 * comes out. Run keeps the generator's own diagnostics apart from the errors of the compilation
 * that includes the generated code, so a test can tell a class the generator refuses from output
 * that does not compile. Shapes supplies sources that must pass both checks, and the last theory
 * supplies sources the generator must refuse.
 */
using System.Collections.Immutable;
using Engine.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Engine.Tests.Content;

/// <summary>The catalog generator run on small sources: what it writes must compile, and classes it cannot reach are errors that say why.</summary>
public sealed class CatalogGeneratorTests
{
    private static (ImmutableArray<Diagnostic> Generator, ImmutableArray<Diagnostic> Compiled, string Source) Run(string source)
    {
        // The .NET host publishes its assembly paths as one string joined by the platform's path
        // separator. They let the samples use the standard library, and the engine's assembly is
        // added so that Behaviour resolves.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(Engine.Core.Behaviour).Assembly.Location));
        // Built as a library because the samples have no entry point.
        var compilation = CSharpCompilation.Create("Sample", [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create(new ContentCatalogGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var problems);
        string generated = string.Join("\n", driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()));
        // Only errors are kept from the compiled result, while the generator's diagnostics come
        // back unfiltered, so even a warning from the generator fails the shapes test.
        return (problems, output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray(), generated);
    }

    public static TheoryData<string, string> Shapes => new()
    {
        { "fields named by keywords, nested arrays and lists of enumerations", """
            public enum Mode { Walk, Run = 5 }
            public sealed class Shapes : Engine.Core.Behaviour { public int @class; public int[][] grid = []; public System.Collections.Generic.List<Mode> modes = new(); public Mode? maybe; }
            """ },
        { "struct and class records, inherited fields and a record with required members", """
            public struct Spring { public float stiffness; public float Damping { get; set; } }
            public sealed class Curve { public required float start; public float end; }
            public abstract class Base : Engine.Core.Behaviour { public Spring spring; }
            public sealed class Derived : Base { public Curve curve = new() { start = 0 }; public Spring[] springs = []; }
            """ },
        { "private, protected and base-class operations scheduled by name, overloads and a property's setter", """
            public class Timer : Engine.Core.Behaviour { private void Ring() { } protected virtual int Count() => 1; public void Set(int a) { } public void Set(string a, float b) { } public bool Flag { get; set; } }
            public sealed class Louder : Timer { protected override int Count() => 2; private void Ring() { } }
            internal sealed class Outer { internal sealed class Nested : Engine.Core.Behaviour { private void Hidden() { } } }
            """ },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_catalog_of_each_shape_compiles(string shape, string source)
    {
        var (generator, compiled, generated) = Run(source);
        Assert.True(generator.IsEmpty && compiled.IsEmpty, $"{shape}:\n{string.Join("\n", generator.Concat(compiled))}\n{generated}");
        // Without this check a generator that wrote nothing would pass, since the sample compiles
        // without it.
        Assert.Contains("ModuleInitializer", generated);
    }

    /// <summary>
    /// Code outside Outer cannot name a private or protected nested class, and an open generic
    /// class has no single type to create. The internal nested class among the shapes is reachable
    /// and must pass.
    /// </summary>
    [Theory]
    [InlineData("public sealed class Outer { private sealed class Hidden : Engine.Core.Behaviour { } }", "ENG001", "Hidden")]
    [InlineData("public sealed class Outer { protected sealed class Hidden : Engine.Core.Behaviour { } }", "ENG001", "Hidden")]
    [InlineData("public sealed class Holder<T> : Engine.Core.Behaviour { public T value = default!; }", "ENG002", "Holder")]
    public void A_component_class_the_catalog_cannot_reach_is_an_error_naming_it(string source, string id, string name)
    {
        var (generator, _, _) = Run(source);
        var problem = Assert.Single(generator);
        Assert.Equal((id, DiagnosticSeverity.Error), (problem.Id, problem.Severity));
        Assert.Contains(name, problem.GetMessage());
    }
}
