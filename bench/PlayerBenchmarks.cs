using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Game;
using Game.Player;

namespace Bench;

/// <summary>
/// The player on the ground, standing or walking with the stick held, the view turning: one controller frame
/// plus one controller physics step on their own (standing), and one whole headless frame (input, one
/// fixed step with the physics world and the sensors, animation, audio, interface), standing and
/// walking in a circle with a step sound every 0.65 s. Setup copies the player's real template from content/.
/// </summary>
[MemoryDiagnoser]
public class PlayerBenchmarks
{
    private WorldBuilder world = null!;
    private Runtime runtime = null!;
    private Controller controller = null!;
    private Behaviour hooks = null!;
    private Engine.Input.ScriptedInput fingers = null!;
    private Vector2 lookFinger = new(640, 360);

    [Params(false, true)]
    public bool Walking;

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchContent.Root;
        world = new WorldBuilder(GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 3 }));
        runtime = world.Runtime;
        world.Ground(width: 10_000);
        var player = world.Spawn("Player", new Vector3(0, 0.02f, 0));
        controller = player.Get<Controller>()!;
        hooks = controller;
        runtime.Prefs.WriteFloat("savesens", 2.5f);
        fingers = runtime.Input().Scripted;
        world.Advance(30, 0.02f);
        if (Walking) player.Transform.Find("HUD/Stick")!.Owner.Get<Stick>()!.SetOffset(new Vector2(0.3f, 0.9f));
        // A finger holds the look field and drags right a little every frame: the player walks in a circle.
        fingers.FingerDown(9, lookFinger);
        world.Advance(200, 0.02f);
        if (!controller.floor) throw new InvalidOperationException("the player should be standing on the ground");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The controller's own hooks, called directly (no world step between them, so only meaningful standing still).</summary>
    [Benchmark]
    public void ControllerFrameAndPhysicsStep()
    {
        if (Walking) return;
        hooks.Frame();
        hooks.PhysicsStep();
    }

    [Benchmark]
    public void WholeFrame()
    {
        lookFinger.X += 2f;
        fingers.FingerMove(9, lookFinger);
        runtime.RunFrame(0.02f);
    }
}
