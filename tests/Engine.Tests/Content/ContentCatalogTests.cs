/*
 * Checks hand-kept or generated descriptions against the types themselves. One test runs
 * CatalogAudit over three assemblies, and the other compares the step kinds ScenarioRunner lists
 * with those of the step classes found by reflection.
 */
using System.Reflection;
using Engine.Content;
using Engine.Scenarios;
using Engine.Testing;

namespace Engine.Tests.Content;

/// <summary>The compile-time catalog must describe every class content reaches exactly as reflection sees it.</summary>
public sealed class ContentCatalogTests
{
    public static TheoryData<string> Assemblies => new() { "Engine", "Engine.Desktop", "Engine.Tests" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_catalog_agrees_with_reflection_on_every_component_class(string assemblyName)
    {
        // .NET loads assemblies lazily, so one that no test has touched yet may be missing from
        // the domain and must be loaded by name.
        var assembly = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == assemblyName) ?? Assembly.Load(assemblyName);
        var problems = CatalogAudit.Disagreements(assembly);
        Assert.True(problems.Count == 0, $"{assemblyName}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Every_scenario_step_class_of_the_engine_is_a_known_step_kind()
    {
        // Each concrete step is created to read its Kind, so a step class needs a public
        // parameterless constructor or this throws.
        var kinds = typeof(IScenarioStep).Assembly.GetTypes()
            .Where(t => typeof(IScenarioStep).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => ((IScenarioStep)Activator.CreateInstance(t)!).Kind)
            .ToList();
        // Sorting makes order irrelevant, but a kind repeated on one side still fails.
        Assert.Equal(kinds.Order(), ScenarioRunner.StepKinds.Order());
    }
}
