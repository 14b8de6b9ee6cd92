using System.Text.Json;

namespace Engine.Scenarios;

/// <summary>
/// One kind of scenario step ("press", "stick", "call" ...). Implementations are found by reflection
/// in the loaded assemblies and need a parameterless constructor. A step that cannot run throws
/// <see cref="ScenarioException"/>, which stops the scenario with a message naming the step.
/// </summary>
public interface IScenarioStep
{
    /// <summary>The key that names this step in a scenario file, e.g. "press".</summary>
    string Kind { get; }

    /// <summary>Runs the step; it may advance frames through <paramref name="runner"/>.</summary>
    void Run(ScenarioRunner runner, JsonElement step);
}

/// <summary>A scenario step that cannot run: a missing object, a bad value.</summary>
public sealed class ScenarioException : Exception
{
    public ScenarioException(string message) : base(message) { }
}
