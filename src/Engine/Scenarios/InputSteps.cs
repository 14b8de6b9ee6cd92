using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Scenarios;

/// <summary>Shared reading of input steps' values.</summary>
internal static class InputStepValues
{
    /// <summary>The step's "hold" seconds, at least one frame: a press is never lost inside one frame.</summary>
    public static float Hold(ScenarioRunner runner, JsonElement step) =>
        MathF.Max(runner.SecondsPerFrame, step.TryGetProperty("hold", out var h) && h.ValueKind == JsonValueKind.Number ? h.GetSingle() : runner.SecondsPerFrame);

    public static Vector2 Vector(JsonElement step, string key)
    {
        if (!step.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            throw new ScenarioException($"\"{key}\" must be [x, y]");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    public static T Control<T>(ScenarioRunner runner, string path) where T : class =>
        runner.FindObject(path).Get<T>() ?? throw new ScenarioException($"'{path}' has no {typeof(T).Name}");
}

/// <summary>{"press": "Canvas/Jump"} holds a control until {"release": ...}; with "hold": seconds it lets go by itself.</summary>
internal sealed class PressStep : IScenarioStep
{
    public string Kind => "press";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var control = InputStepValues.Control<Control>(runner, step.GetProperty(Kind).GetString() ?? "");
        var driver = runner.Runtime.Ui().Driver;
        driver.Press(control);
        if (!step.TryGetProperty("hold", out _)) { runner.Frame(); return; }
        runner.Wait(InputStepValues.Hold(runner, step));
        driver.Release(control);
        runner.Frame();
    }
}

/// <summary>{"release": "Canvas/Jump"} lifts the finger a press or stick step put on a control.</summary>
internal sealed class ReleaseStep : IScenarioStep
{
    public string Kind => "release";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        runner.Runtime.Ui().Driver.Release(InputStepValues.Control<Control>(runner, step.GetProperty(Kind).GetString() ?? ""));
        runner.Frame();
    }
}

/// <summary>{"click": "Canvas/Sit"}: a press held for one frame, then its release.</summary>
internal sealed class ClickStep : IScenarioStep
{
    public string Kind => "click";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var control = InputStepValues.Control<Control>(runner, step.GetProperty(Kind).GetString() ?? "");
        var driver = runner.Runtime.Ui().Driver;
        driver.Press(control);
        runner.Frame();
        driver.Release(control);
        runner.Frame();
    }
}

/// <summary>{"stick": "Canvas/Stick", "offset": [0, 2.6]} holds the stick that many radii off centre; {"stick": ..., "release": true} lets go.</summary>
internal sealed class StickStep : IScenarioStep
{
    public string Kind => "stick";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var stick = InputStepValues.Control<Stick>(runner, step.GetProperty(Kind).GetString() ?? "");
        var driver = runner.Runtime.Ui().Driver;
        if (step.TryGetProperty("release", out var r) && r.ValueKind == JsonValueKind.True) driver.Release(stick);
        else driver.SetStick(stick, InputStepValues.Vector(step, "offset"));
        runner.Frame();
    }
}

/// <summary>{"drag": "Canvas/Look", "pixels": [40, 0]}: one frame in which the touch field moves by that many pixels.</summary>
internal sealed class DragStep : IScenarioStep
{
    public string Kind => "drag";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var field = InputStepValues.Control<TouchField>(runner, step.GetProperty(Kind).GetString() ?? "");
        runner.Runtime.Ui().Driver.DragTouchField(field, InputStepValues.Vector(step, "pixels"));
        runner.Frames(3); // down, move, up
    }
}

/// <summary>{"key": "space", "hold": 0.1}: presses a key by name and releases it after the hold.</summary>
internal sealed class KeyStep : IScenarioStep
{
    public string Kind => "key";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        string name = step.GetProperty(Kind).GetString() ?? "";
        var scripted = runner.Runtime.InputModule.Scripted;
        try { scripted.PressKey(name); }
        catch (ArgumentException e) { throw new ScenarioException(e.Message); }
        runner.Wait(InputStepValues.Hold(runner, step));
        scripted.ReleaseKey(name);
        runner.Frame();
    }
}

/// <summary>{"capture": "shots/menu.png", "scale": 1}: captures the next drawn frame to a PNG (its folder is made).</summary>
internal sealed class CaptureStep : IScenarioStep
{
    public string Kind => "capture";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        string path = Path.GetFullPath(step.GetProperty(Kind).GetString() ?? "");
        int scale = step.TryGetProperty("scale", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetInt32() : 1;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try { Rendering.GraphicsAccess.Graphics(runner.Runtime).CaptureScreenshot(path, scale); }
        catch (ArgumentOutOfRangeException e) { throw new ScenarioException(e.Message); }
        runner.Frame();
    }
}
