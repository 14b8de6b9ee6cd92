/*
 * Holds the scenario steps that pass time or act on the scene directly, without going through
 * input. The runner is given to Run with the step's JSON object; a step reads its main value from
 * the property named by its Kind, and optional ones such as "args" or "rotation" beside it.
 * Objects and components are looked up through the runner at the moment the step runs. Wait,
 * frames and load advance the game; call, move and setActive only change state, so a scenario
 * needs a later step that runs frames before per-frame code can react.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Scenarios;

/// <summary>{"wait": seconds}: runs frames for that long.</summary>
internal sealed class WaitStep : IScenarioStep
{
    public string Kind => "wait";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var v = step.GetProperty(Kind);
        // The kind test must come first, since GetSingle throws its own exception on a string or
        // null instead of the message given here.
        if (v.ValueKind != JsonValueKind.Number || v.GetSingle() < 0f) throw new ScenarioException("\"wait\" needs a number of seconds, 0 or more");
        runner.Wait(v.GetSingle());
    }
}

/// <summary>{"frames": n}: runs n frames.</summary>
internal sealed class FramesStep : IScenarioStep
{
    public string Kind => "frames";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var v = step.GetProperty(Kind);
        // TryGetInt32 fails on 2.5 or a value beyond int range, so those get the same message as a
        // negative count.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < 0) throw new ScenarioException("\"frames\" needs a whole number, 0 or more");
        runner.Frames(n);
    }
}

/// <summary>{"call": "Path/To/Object/Type.Method", "args": [...]}: calls a public operation as a scene binding would.</summary>
internal sealed class CallStep : IScenarioStep
{
    public string Kind => "call";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        string text = step.GetProperty(Kind).GetString() ?? "";
        int dot = text.LastIndexOf('.');
        // Searches backwards from the last dot. "Canvas/Menu/Panel.Open" has its dot at 17 and
        // slash at 11, giving object "Canvas/Menu", type "Panel" and method "Open". Splitting at
        // the last dot lets object names contain dots. With no dot the search starts at the end of
        // the text, and the check below rejects the result.
        int slash = text.LastIndexOf('/', dot < 0 ? text.Length - 1 : dot);
        if (dot < 0 || slash < 0) throw new ScenarioException($"\"call\" needs \"Object/Path/Type.Method\", not '{text}'");
        var target = runner.FindComponent(text[..slash], text[(slash + 1)..dot]);
        string name = text[(dot + 1)..];
        var args = step.TryGetProperty("args", out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray().ToArray() : Array.Empty<JsonElement>();
        // Overloads are told apart by argument count alone; the first with the right count is
        // taken, and its parameter types then decide how the JSON is converted.
        var op = Array.Find(Content.ContentCatalog.Of(target).Operations(name), o => o.ParameterTypes.Count == args.Length)
            ?? throw new ScenarioException($"{target.GetType().Name} has no public operation {name} taking {args.Length} argument(s)");
        var values = new object?[args.Length];
        // Conversion stays outside the try below, so a badly written argument leaves Run as an
        // exception, unlike a failure inside the called operation, which is only logged.
        for (int i = 0; i < args.Length; i++) values[i] = Convert(args[i], op.ParameterTypes[i]);
        // As a scene binding's call would: what the operation throws is logged and the scenario goes on.
        try { op.Invoke(target, values); }
        catch (Exception e)
        {
            runner.Runtime.Log.Error($"Scenario call {text} threw: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Types are compared exactly, so a parameter of type long or int? reaches the final throw. A
    /// JSON null is passed on as null for a string parameter.
    /// </summary>
    private static object? Convert(JsonElement v, Type t)
    {
        if (t == typeof(string)) return v.GetString();
        if (t == typeof(int)) return v.GetInt32();
        if (t == typeof(float)) return v.GetSingle();
        if (t == typeof(double)) return v.GetDouble();
        if (t == typeof(bool)) return v.GetBoolean();
        // Enum values are given by name as a JSON string; an enum the catalog does not know falls
        // through to the final throw.
        if (t.IsEnum && Content.ContentCatalog.FindEnum(t) is { } e)
            return e.TryParse(v.GetString() ?? "", out var named) ? named : throw new ScenarioException($"'{v}' is not one of {string.Join(", ", e.Names)}");
        throw new ScenarioException($"a scenario call cannot pass a {t.Name}");
    }
}

/// <summary>{"move": "Path", "to": [x, y, z], "rotation": [x, y, z]}: places an object in world space.</summary>
internal sealed class MoveStep : IScenarioStep
{
    public string Kind => "move";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var obj = runner.FindObject(step.GetProperty(Kind).GetString() ?? "");
        // "to" and "rotation" are independent: whichever is left out keeps its current value.
        if (step.TryGetProperty("to", out var to)) obj.Transform.Position = Vector(to);
        if (step.TryGetProperty("rotation", out var r)) obj.Transform.Rotation = MathUtil.FromEuler(Vector(r));
    }

    internal static Vector3 Vector(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new ScenarioException("a position must be [x, y, z]");
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }
}

/// <summary>{"setActive": "Path", "value": true}: shows or hides an object.</summary>
internal sealed class SetActiveStep : IScenarioStep
{
    public string Kind => "setActive";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var obj = runner.FindObject(step.GetProperty(Kind).GetString() ?? "");
        // Leaving "value" out means true, so {"setActive": "Door"} shows the object and only an
        // explicit false hides it.
        obj.IsActive = !step.TryGetProperty("value", out var v) || v.GetBoolean();
    }
}

/// <summary>{"load": "name or index"}: requests a scene load, applied at the end of the next frame.</summary>
internal sealed class LoadStep : IScenarioStep
{
    public string Kind => "load";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var v = step.GetProperty(Kind);
        // The JSON kind picks the overload: 2 loads by index, while "2" in quotes is taken as a
        // name.
        if (v.ValueKind == JsonValueKind.Number) runner.Runtime.Scenes.LoadScene(v.GetInt32());
        else runner.Runtime.Scenes.LoadScene(v.GetString() ?? "");
        // Runs the frame at whose end the load is applied, so the next step finds the new scene's
        // objects.
        runner.Frame();
    }
}
