using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.UI;
using Engine.Input;
using Game;
using Game.Vehicle;

namespace Stress;

/// <summary>What the soak run found.</summary>
public sealed record SoakFigures(double Minutes, int Passes, int Loads, long Frames, int Restarts, int Errors, long MemoryAfterWarmUp, long MemoryAtEnd, IReadOnlyList<string> FirstErrors)
{
    /// <summary>Growth of the live memory from the end of the warm-up pass to the end of the last pass, in per cent.</summary>
    public double GrowthPercent => MemoryAfterWarmUp == 0 ? 0 : 100.0 * (MemoryAtEnd - MemoryAfterWarmUp) / MemoryAfterWarmUp;

    public override string ToString() =>
        $"soak {Minutes:0.0} min, {Passes} passes, {Loads} scene loads, {Frames} frames, {Restarts} restarts after a quit, {Errors} errors, memory {MemoryAfterWarmUp / 1024} KiB after warm-up, {MemoryAtEnd / 1024} KiB at the end ({GrowthPercent:+0.00;-0.00;0.00}%)";
}

/// <summary>
/// Plays every scene of the build list in turn with random input (buttons, the stick, look drags),
/// pass after pass. The first pass, or the first tenth of a long run, warms up (templates, graphs,
/// navigation meshes are made once; the log's ring of recent lines fills); live memory is measured
/// after it and after the last pass, each time at the same place and after a full collection.
/// </summary>
public static class SoakRun
{
    public static SoakFigures Run(string contentRoot, double minutes, float secondsPerScene, int seed, string folder)
    {
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int loads = 0, errors = 0, passes = 0, restarts = 0;
        long frames = 0;
        var firstErrors = new List<string>();
        long warm = 0, end = 0;
        Runtime? runtime = null;
        void OnLine(LogLine line)
        {
            if (line.Level != LogLevel.Error) return;
            errors++;
            if (firstErrors.Count < 10) firstErrors.Add(line.Text);
        }
        try
        {
            while (passes < 2 || clock.Elapsed.TotalMinutes < minutes)
            {
                runtime ??= Start(contentRoot, folder, seed, OnLine);
                int scenes = runtime.Scenes.BuildList.Count;
                if (scenes == 0) throw new InvalidOperationException("the build list is empty");
                for (int index = 0; index < scenes; index++)
                {
                    if (runtime.QuitRequested)
                    {
                        // A quit button was pressed: start the game again, as a player would.
                        runtime.Dispose();
                        restarts++;
                        runtime = Start(contentRoot, folder, seed + passes, OnLine);
                    }
                    if (runtime.Scenes.LoadNow(index.ToString())) loads++;
                    frames += Play(runtime, random, secondsPerScene);
                }
                passes++;
                // Measured at the same place every pass: the first scene, just loaded, before any input.
                if (runtime.QuitRequested) { runtime.Dispose(); restarts++; runtime = null; runtime = Start(contentRoot, folder, seed + passes, OnLine); }
                runtime.Scenes.LoadNow("0");
                runtime.Advance(5);
                long memory = LiveMemory();
                // Warm-up is the first pass, or the first tenth of a long run: caches and the log's ring of lines fill.
                if (passes == 1 || clock.Elapsed.TotalMinutes <= minutes / 10) warm = memory;
                if (Environment.GetEnvironmentVariable("SOAK_TRACE") != null) Console.WriteLine($"pass {passes}: {memory / 1024} KiB, log {runtime.Log.Lines.Count} lines, {restarts} restarts, {errors} errors");
                end = memory;
            }
        }
        finally { runtime?.Dispose(); }
        return new SoakFigures(clock.Elapsed.TotalMinutes, passes, loads, frames, restarts, errors, warm, end, firstErrors);
    }

    private static Runtime Start(string contentRoot, string folder, int seed, Action<LogLine> onLine)
    {
        var options = new RuntimeOptions
        {
            ContentRoot = contentRoot,
            PrefsPath = Path.Combine(folder, "prefs.json"),
            RandomSeed = seed,
            // Link buttons are pressed too; no browser is started.
            AddressLauncher = _ => { },
        };
        var runtime = GameBoot.CreateRuntime(options);
        runtime.Log.LineWritten += onLine;
        return runtime;
    }

    // The keys a player drives, walks and shoots with; one is held at a time besides the stick and buttons.
    private static readonly string[] PlayKeys = ["w", "a", "s", "d", "space", "left shift", "e", "f", "v", "page up", "page down", "c", "r"];

    private static int Play(Runtime runtime, Random random, float seconds)
    {
        const float dt = 1f / 60f;
        var ui = runtime.Ui().Driver;
        var keys = runtime.Input().Scripted;
        Control? held = null;
        int releaseAt = 0;
        string? heldKey = null;
        int keyReleaseAt = 0;
        int frames = (int)(seconds / dt);
        int frame = 0;
        // In a scene with buggies the player gets into one at a random moment and drives it.
        var vehicles = runtime.FindFirst<VehicleSwitch>();
        int driveAt = vehicles is { vehicles.Length: > 0 } ? random.Next(frames / 2) : -1;
        for (; frame < frames && !runtime.QuitRequested; frame++)
        {
            if (frame == driveAt && vehicles is { IsLive: true } && vehicles.Current == null)
                vehicles.Drive(vehicles.vehicles[random.Next(vehicles.vehicles.Length)]);
            if (heldKey != null && frame >= keyReleaseAt)
            {
                keys.ReleaseKey(heldKey);
                heldKey = null;
            }
            if (heldKey == null && random.NextDouble() < 0.05)
            {
                // Driving: mostly the throttle; on foot the shoot key comes up often.
                heldKey = vehicles?.Current != null && random.NextDouble() < 0.5 ? "w" : random.NextDouble() < 0.25 ? "f" : PlayKeys[random.Next(PlayKeys.Length)];
                keys.PressKey(heldKey);
                keyReleaseAt = frame + 1 + random.Next(90);
            }
            if (held != null && (frame >= releaseAt || !held.IsAlive))
            {
                ui.Release(held);
                held = null;
            }
            if (held == null && random.NextDouble() < 0.08)
            {
                var controls = runtime.FindAll<Control>();
                // The main menu's quit button ends the game; pressing it would only restart the run.
                controls.RemoveAll(c => c.Owner.Name == "Quit");
                if (controls.Count > 0)
                {
                    var control = controls[random.Next(controls.Count)];
                    switch (control)
                    {
                        case Stick stick:
                            ui.SetStick(stick, new Vector2(random.NextSingle() * 6 - 3, random.NextSingle() * 6 - 3));
                            held = stick;
                            break;
                        case TouchField field:
                            ui.DragTouchField(field, new Vector2(random.Next(-200, 200), random.Next(-100, 100)));
                            break;
                        default:
                            ui.Press(control);
                            held = control;
                            break;
                    }
                    releaseAt = frame + 1 + random.Next(40);
                }
            }
            runtime.RunFrame(dt);
        }
        if (held != null) ui.Release(held);
        if (heldKey != null) keys.ReleaseKey(heldKey);
        runtime.RunFrame(dt);
        return frame + 1;
    }

    private static long LiveMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
