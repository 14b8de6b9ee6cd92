using System.Text.Json;
using Engine.Scenarios;

namespace Engine.Ads;

/// <summary>{"ad": "close"} or {"ad": "click"}: the user closes or taps the ad that covers the game.</summary>
internal sealed class AdScenarioStep : IScenarioStep
{
    public string Kind => "ad";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        string action = step.GetProperty(Kind).GetString() ?? "";
        var network = runner.Runtime.AdNetwork;
        bool done = action switch
        {
            "close" => network?.Close() ?? false,
            "click" => network?.Click() ?? false,
            _ => throw new ScenarioException($"\"ad\" is \"close\" or \"click\", not '{action}'"),
        };
        if (!done) throw new ScenarioException($"\"ad\": \"{action}\" needs an ad on screen, and none is showing");
    }
}
