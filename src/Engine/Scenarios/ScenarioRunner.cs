using System.Text.Json;
using Engine.Core;

namespace Engine.Scenarios;

/// <summary>
/// Runs a scenario against a runtime with a fixed frame time: a JSON list of steps such as
/// {"wait": 1.5}, {"call": "Player/Controller.Jump"}, {"move": "Player", "to": [0, 1, 0]},
/// {"setActive": "Canvas/Pause", "value": false}, {"load": "lvl1"}, and input: {"press": "Canvas/Jump",
/// "hold": 0.7}, {"release": ...}, {"click": ...}, {"stick": "Canvas/Stick", "offset": [0, 2.6]},
/// {"drag": "Canvas/Look", "pixels": [40, 0]}, {"key": "space", "hold": 0.1}. Tests use the same runner in-process.
/// </summary>
public sealed class ScenarioRunner
{
    private static readonly Dictionary<string, IScenarioStep> Steps = KnownSteps();

    private readonly Action<float> runFrame;

    /// <summary>A runner that steps <paramref name="runtime"/> itself, or through <paramref name="runFrame"/> (a window's frame, which also draws).</summary>
    public ScenarioRunner(Runtime runtime, float secondsPerFrame = 0.02f, Action<float>? runFrame = null)
    {
        if (!(secondsPerFrame > 0f)) throw new ArgumentOutOfRangeException(nameof(secondsPerFrame), secondsPerFrame, "A frame must last a positive number of seconds.");
        Runtime = runtime;
        SecondsPerFrame = secondsPerFrame;
        this.runFrame = runFrame ?? runtime.RunFrame;
    }

    public Runtime Runtime { get; }

    /// <summary>Frame time used for every frame the runner advances, seconds.</summary>
    public float SecondsPerFrame { get; }

    /// <summary>Frames run by this runner so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Step kinds known to the runner.</summary>
    public static IReadOnlyCollection<string> StepKinds => Steps.Keys;

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        runFrame(SecondsPerFrame);
        FramesRun++;
    }

    /// <summary>Runs <paramref name="frames"/> frames (fewer if the game quits).</summary>
    public void Frames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time (at least one frame when positive).</summary>
    public void Wait(float seconds)
    {
        if (seconds <= 0f) return;
        Frames(Math.Max(1, (int)MathF.Round(seconds / SecondsPerFrame)));
    }

    /// <summary>Runs every step of the scenario text; <paramref name="file"/> names it in messages.</summary>
    public void Run(string json, string file = "(scenario)")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ScenarioException($"Scenario '{file}' is not valid JSON: {e.Message}"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new ScenarioException($"Scenario '{file}' must be a list of steps.");
            int i = 0;
            foreach (var step in doc.RootElement.EnumerateArray())
            {
                // A game that quit (its window closed) runs no further steps.
                if (Runtime.QuitRequested) break;
                try { RunStep(step); }
                catch (ScenarioException e) { throw new ScenarioException($"Scenario '{file}' step {i}: {e.Message}"); }
                i++;
            }
        }
    }

    /// <summary>Runs one step object.</summary>
    public void RunStep(JsonElement step)
    {
        if (step.ValueKind != JsonValueKind.Object) throw new ScenarioException("a step must be an object such as {\"wait\": 1}");
        foreach (var p in step.EnumerateObject())
        {
            if (Steps.TryGetValue(p.Name, out var handler))
            {
                handler.Run(this, step);
                return;
            }
        }
        throw new ScenarioException($"no known step kind in {step.GetRawText()}; known: {string.Join(", ", Steps.Keys.Order())}");
    }

    /// <summary>The object at a path of names ("Canvas/Jump") in the loaded scenes.</summary>
    public SceneObject FindObject(string path) =>
        Runtime.FindObject(path) ?? throw new ScenarioException($"no object at '{path}' in scene '{Runtime.ActiveScene.Name}'");

    /// <summary>The component "Path/To/Object.Type" names, e.g. "Player/Controller".</summary>
    public Component FindComponent(string path, string typeName)
    {
        var obj = FindObject(path);
        foreach (var c in obj.Components)
            if (c.GetType().Name == typeName && c.IsAlive) return c;
        throw new ScenarioException($"object '{path}' has no {typeName}");
    }

    // Every step kind there is; a test checks that each IScenarioStep class of the engine is listed.
    private static Dictionary<string, IScenarioStep> KnownSteps()
    {
        IScenarioStep[] steps =
        [
            new WaitStep(), new FramesStep(), new CallStep(), new MoveStep(), new SetActiveStep(), new LoadStep(),
            new PressStep(), new ReleaseStep(), new ClickStep(), new StickStep(), new DragStep(), new KeyStep(), new CaptureStep(),
            new WalkToStep(), new DriveToStep(), new ShootAtStep(), new WaitSceneStep(),
            new Ads.AdScenarioStep(),
        ];
        var found = new Dictionary<string, IScenarioStep>(StringComparer.Ordinal);
        foreach (var step in steps) found.Add(step.Kind, step);
        return found;
    }
}
