using System.Numerics;
using System.Text.Json;
using Engine.Ads;
using Engine.Core;
using Engine.Input;

namespace Engine.Scenarios;

/// <summary>
/// Steering by scripted input, as a player at the keyboard and mouse would: the move keys of the input
/// bindings held and the captured pointer moved a little each frame, towards a point or an object,
/// until the body gets there. An ad that covers the game on the way is closed. Playthrough scenarios
/// are made of these.
/// </summary>
internal static class Steering
{
    /// <summary>Pointer pixels a frame per degree of heading still to turn.</summary>
    public const float PixelsPerDegree = 3f;

    /// <summary>The most the pointer moves in one frame, pixels.</summary>
    public const float MaxPixelsPerFrame = 60f;

    /// <summary>The target of a step: a point [x, y, z] or an object's path.</summary>
    public static Func<Vector3?> Target(ScenarioRunner runner, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Array) { var p = MoveStep.Vector(v); return () => p; }
        var obj = runner.FindObject(v.GetString() ?? "");
        return () => obj.IsAlive && obj.IsActiveInTree ? obj.Transform.Position : null;
    }

    /// <summary>Degrees to turn from <paramref name="forward"/> to face <paramref name="to"/> around the vertical, positive to the right.</summary>
    public static float HeadingError(Vector3 forward, Vector3 to)
    {
        if (to.X == 0f && to.Z == 0f) return 0f;
        float want = MathF.Atan2(to.X, to.Z), have = MathF.Atan2(forward.X, forward.Z);
        float d = (want - have) * MathUtil.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Flat distance between two points, metres.</summary>
    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Turns the view towards a heading error by moving the captured pointer (capturing it first, as a click into the view does).</summary>
    public static void Look(ScenarioRunner runner, float yawError, float pitchError = 0f)
    {
        var input = runner.Runtime.InputModule;
        if (!input.IsPointerCaptured) input.CapturePointer();
        var move = new Vector2(Math.Clamp(yawError * PixelsPerDegree, -MaxPixelsPerFrame, MaxPixelsPerFrame),
                               Math.Clamp(pitchError * PixelsPerDegree, -MaxPixelsPerFrame, MaxPixelsPerFrame));
        if (move != Vector2.Zero) input.Scripted.MovePointer(move);
    }

    /// <summary>Holds or lets go of the first key of <paramref name="action"/>; <paramref name="held"/> tracks what this step holds.</summary>
    public static void Hold(ScenarioRunner runner, InputAction action, bool down, HashSet<Key> held)
    {
        var input = runner.Runtime.InputModule;
        var key = input.Bindings.KeyOf(action, 0);
        if (key == Key.None) key = input.Bindings.KeyOf(action, 1);
        if (key == Key.None) throw new ScenarioException($"the action {action} has no key to hold");
        if (down == held.Contains(key)) return;
        string name = KeyNames.NameOf(key);
        if (down) { input.Scripted.PressKey(name); held.Add(key); }
        else { input.Scripted.ReleaseKey(name); held.Remove(key); }
    }

    public static void LetGo(ScenarioRunner runner, HashSet<Key> held)
    {
        foreach (var key in held) runner.Runtime.InputModule.Scripted.ReleaseKey(KeyNames.NameOf(key));
        held.Clear();
    }

    public static float Number(JsonElement step, string name, float fallback) =>
        step.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public static SceneObject Body(ScenarioRunner runner, JsonElement step) =>
        runner.FindObject(step.TryGetProperty("body", out var b) ? b.GetString() ?? "" : throw new ScenarioException("a steering step needs \"body\": the path of what it steers"));

    public static string Where(Vector3 p) => $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})";

    /// <summary>
    /// The loop of a step that takes "body" to its target within "within" metres (or "timeout" seconds,
    /// an error naming where it got stuck): <paramref name="steer"/> sets the input each frame from the
    /// body's place and the target's. The keys it held are let go at the end, and a scene that goes
    /// (an exit reached) ends the step.
    /// </summary>
    public static void Travel(ScenarioRunner runner, JsonElement step, string kind, float defaultWithin, float defaultTimeout,
        Action<Vector3, Vector3, SceneObject, HashSet<Key>> steer)
    {
        var body = Body(runner, step);
        var target = Target(runner, step.GetProperty(kind));
        float within = Number(step, "within", defaultWithin), timeout = Number(step, "timeout", defaultTimeout);
        var held = new HashSet<Key>();
        var scene = runner.Runtime.ActiveScene;
        try
        {
            for (float t = 0f; ; t += runner.SecondsPerFrame)
            {
                if (runner.Runtime.ActiveScene != scene) return;
                if (!body.IsAlive || !body.IsActiveInTree) throw new ScenarioException($"\"{kind}\": '{body.Transform.Path}' is gone (the player died?)");
                if (target() is not { } to) throw new ScenarioException($"\"{kind}\": the target is gone");
                var at = body.Transform.Position;
                if (Flat(at, to) <= within) return;
                if (t > timeout) throw new ScenarioException($"\"{kind}\" {Where(to)}: after {timeout} s '{body.Transform.Path}' is stuck at {Where(at)}");
                steer(at, to, body, held);
                Frame(runner);
            }
        }
        finally
        {
            LetGo(runner, held);
            runner.Frame();
        }
    }

    /// <summary>Runs one frame; an ad that covers the game is closed first, as the player would close it (it holds game time).</summary>
    public static void Frame(ScenarioRunner runner)
    {
        if (runner.Runtime.AdNetwork is { IsShowing: true } ads) ads.Close();
        runner.Frame();
    }
}

/// <summary>
/// {"walkTo": [x, y, z] or "Path", "body": "Player", "within": 1, "run": false, "timeout": 30}: walks the
/// body there with the forward key and the mouse, turning first where the way bends sharply. A walk
/// into an exit ends when its scene goes.
/// </summary>
internal sealed class WalkToStep : IScenarioStep
{
    public string Kind => "walkTo";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        bool run = step.TryGetProperty("run", out var r) && r.ValueKind == JsonValueKind.True;
        Steering.Travel(runner, step, Kind, defaultWithin: 1f, defaultTimeout: 30f, (at, to, body, held) =>
        {
            float error = Steering.HeadingError(body.Transform.Forward, to - at);
            Steering.Look(runner, error);
            bool facing = MathF.Abs(error) < 35f;
            Steering.Hold(runner, InputAction.MoveForward, facing, held);
            Steering.Hold(runner, InputAction.Run, facing && run, held);
        });
    }
}

/// <summary>
/// {"driveTo": [x, y, z] or "Path", "body": "Buggy", "within": 5, "speed": 12, "timeout": 60}: drives
/// there with the move keys: forward held below the speed (metres a second), left or right while the
/// heading is off. A drive into an exit ends when its scene goes.
/// </summary>
internal sealed class DriveToStep : IScenarioStep
{
    public string Kind => "driveTo";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        float speed = Steering.Number(step, "speed", 12f);
        Vector3? last = null;
        Steering.Travel(runner, step, Kind, defaultWithin: 5f, defaultTimeout: 60f, (at, to, body, held) =>
        {
            float error = Steering.HeadingError(body.Transform.Forward, to - at);
            float now = last is { } before ? Steering.Flat(at, before) / runner.SecondsPerFrame : 0f;
            last = at;
            Steering.Hold(runner, InputAction.MoveForward, now < speed, held);
            Steering.Hold(runner, InputAction.MoveRight, error > 3f, held);
            Steering.Hold(runner, InputAction.MoveLeft, error < -3f, held);
        });
    }
}

/// <summary>
/// {"shootAt": "Path", "body": "Player", "view": "Player/Head/Camera", "key": "Shoot", "closeTo": 10,
/// "timeout": 20}: turns the view onto the object (its middle, a metre above its feet), walks towards it
/// while it is farther than closeTo metres (none when left out), and shoots with the action's key
/// whenever it is in the sights, until the object is gone.
/// </summary>
internal sealed class ShootAtStep : IScenarioStep
{
    private const float SecondsBetweenShots = 0.35f, AimHeight = 1.1f;

    public string Kind => "shootAt";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        var body = Steering.Body(runner, step);
        var view = runner.FindObject(step.TryGetProperty("view", out var v) ? v.GetString() ?? "" : throw new ScenarioException("\"shootAt\" needs \"view\": the camera that aims"));
        var target = Steering.Target(runner, step.GetProperty(Kind));
        float timeout = Steering.Number(step, "timeout", 20f), closeTo = Steering.Number(step, "closeTo", float.PositiveInfinity);
        string actionName = step.TryGetProperty("key", out var k) ? k.GetString() ?? "Shoot" : "Shoot";
        if (!InputBindings.TryParseAction(actionName, out var shoot)) throw new ScenarioException($"\"shootAt\": '{actionName}' is no input action");
        var held = new HashSet<Key>();
        float sinceShot = SecondsBetweenShots;
        try
        {
            for (float t = 0f; ; t += runner.SecondsPerFrame)
            {
                if (target() is not { } feet) return;
                if (!body.IsAlive || !body.IsActiveInTree) throw new ScenarioException($"\"shootAt\": '{body.Transform.Path}' is gone (the player died?)");
                if (t > timeout) throw new ScenarioException($"\"shootAt\": after {timeout} s the target at {Steering.Where(feet)} still stands");
                var eye = view.Transform.Position;
                var to = feet + new Vector3(0f, AimHeight, 0f) - eye;
                float yaw = Steering.HeadingError(view.Transform.Forward, to);
                float pitchWanted = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
                var f = view.Transform.Forward;
                float pitchNow = MathF.Atan2(f.Y, new Vector2(f.X, f.Z).Length()) * MathUtil.Rad2Deg;
                Steering.Look(runner, yaw, pitchWanted - pitchNow);
                Steering.Hold(runner, InputAction.MoveForward, MathF.Abs(yaw) < 20f && Steering.Flat(body.Transform.Position, feet) > closeTo, held);
                sinceShot += runner.SecondsPerFrame;
                bool aimed = MathF.Abs(yaw) < 3f && MathF.Abs(pitchWanted - pitchNow) < 4f;
                bool press = aimed && sinceShot >= SecondsBetweenShots && !held.Contains(runner.Runtime.InputModule.Bindings.KeyOf(shoot, 0));
                if (press) sinceShot = 0f;
                Steering.Hold(runner, shoot, press, held);
                Steering.Frame(runner);
            }
        }
        finally
        {
            Steering.LetGo(runner, held);
            runner.Frame();
        }
    }
}

/// <summary>
/// {"waitScene": "name", "timeout": 5, "closeAds": true}: runs frames until that scene is the active
/// one; with closeAds an ad that covers the game meanwhile is closed, as the player would.
/// </summary>
internal sealed class WaitSceneStep : IScenarioStep
{
    public string Kind => "waitScene";

    public void Run(ScenarioRunner runner, JsonElement step)
    {
        string scene = step.GetProperty(Kind).GetString() ?? "";
        float timeout = Steering.Number(step, "timeout", 5f);
        bool closeAds = step.TryGetProperty("closeAds", out var c) && c.ValueKind == JsonValueKind.True;
        for (float t = 0f; runner.Runtime.ActiveScene.Name != scene; t += runner.SecondsPerFrame)
        {
            if (t > timeout) throw new ScenarioException($"\"waitScene\": after {timeout} s the scene is '{runner.Runtime.ActiveScene.Name}', not '{scene}'");
            if (closeAds) Steering.Frame(runner);
            else runner.Frame();
        }
    }
}
