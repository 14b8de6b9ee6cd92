/*
 * Builds one world full of interaction components and times whole frames of it, once at rest and
 * once with the objective moving. Both benchmarks run the same kind of frame, so the gap between
 * them is the cost of the moving goal. Setup wires the components to each other by reference and
 * runs ten frames before anything is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Interaction;
using Game.Levels;

namespace Bench;

/// <summary>
/// A headless frame of the world-interaction pieces: the look-at cursor over 30 highlightable objects
/// and 30 walls, 13 prompt zones, both objective markers, the canister counter and two voice randomizers.
/// </summary>
[MemoryDiagnoser]
public class InteractionBenchmarks
{
    private WorldBuilder world = null!;
    private SceneObject goal = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new WorldBuilder(new RuntimeOptions { RandomSeed = 7 });
        var camera = world.Object("Camera", new Vector3(0, 1.6f, 0));
        camera.Tag = Camera.MainCameraTag;
        camera.Add<Camera>();
        var cursor = world.Object("Cursor").Add<SetActive>();
        cursor.RaycastS = camera.Transform;
        for (int i = 0; i < 30; i++)
        {
            var wall = world.Object("Wall" + i, new Vector3(i - 15, 1, 8)).Add<BoxCollider>();
            // Friction alternates by index: even walls get 0.2 and odd walls 0.6.
            wall.material = new SurfaceMaterial { staticFriction = i % 2 == 0 ? 0.2f : 0.6f };
            var item = world.Object("Item" + i, new Vector3(i - 15, 0.5f, -8));
            item.Add<MeshView>();
            item.Add<Using1>();
        }
        // These twelve types share the ObjectPrompt base, so one loop can create them and give
        // each its own target; the cast throws if a listed type does not derive from it. KanVzaim
        // takes its target through a different field and is added separately below.
        foreach (var type in new[] { typeof(Otcr1), typeof(Otcr11), typeof(Otcr22), typeof(Podbor1), typeof(Podbor11), typeof(DverPodb),
                     typeof(OtcrAnomaly), typeof(OtcrBochka), typeof(OtcrBullet), typeof(OtcrKey), typeof(OtcrTopor), typeof(PodborBullet) })
            ((ObjectPrompt)world.Object(type.Name).Add(type)).ObjectT = world.Object(type.Name + "Target");
        world.Object("KanZone").Add<KanVzaim>().kan = world.Object("KanTarget");

        var hud = world.Object("Hud");
        hud.Add<Canvas>();
        goal = world.Object("Goal", new Vector3(3, 0, 30));
        var marker = world.Object("Marker", parent: hud);
        marker.Add<UiRect>();
        marker.Add<Image>();
        world.Object("Distance", parent: marker).Add<Label>();
        // The initializer fills the references before Add receives the component, so they are
        // already set when it joins the object. The goal starts about 30 units from the camera,
        // far beyond the closeEnoughDist of 1.
        marker.Add(new Waypoint { player = camera.Transform, target = goal.Transform, cam = camera.Get<Camera>(), closeEnoughDist = 1 });
        var icon = world.Object("Icon", parent: hud);
        icon.Add<UiRect>();
        var meter = world.Object("Meter", parent: hud).Add<Label>();
        camera.Add(new MissionWaypoint { img = icon.Add<Image>(), target = goal.Transform, meter = meter });

        var counter = world.Object("Counter");
        counter.Add(new Kanistra { text = world.Object("Count").Add<Label>(), zad = world.Object("Zad"), zad1 = world.Object("Zad1") });
        AddLines(world.Object("Drenn").Add(new DrennSound { timer2 = 2 }) as VoiceRandomizer);
        AddLines(world.Object("Brask").Add(new BraskSound { timer2 = 2 }) as VoiceRandomizer);
        world.Advance(10, 1f / 60f);
    }

    private void AddLines(VoiceRandomizer? r)
    {
        // The callers' "as" yields null for a component that is not a VoiceRandomizer, and the "!"
        // checks nothing at run time, so a wrong type stops setup here.
        r!.sound1 = world.Object("L1"); r.sound2 = world.Object("L2"); r.sound3 = world.Object("L3");
        r.sound4 = world.Object("L4"); r.sound5 = world.Object("L5"); r.sound6 = world.Object("L6");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>Nothing moves: every label keeps its text.</summary>
    [Benchmark(Baseline = true)]
    public void SteadyFrame() => world.Runtime.RunFrame(1f / 60f);

    /// <summary>The objective moves every frame, so both distance labels get a new text (the one allocation a frame).</summary>
    [Benchmark]
    public void FrameWithAMovingObjective()
    {
        // The mask cycles the goal through 64 positions, z from 30 to 45.75 in steps of 0.25, then
        // back to 30; call 5 (counting from 0) gives 31.25. The move comes before RunFrame so that
        // the same frame sees it.
        goal.Transform.Position = new Vector3(3, 0, 30 + (frame++ & 63) * 0.25f);
        world.Runtime.RunFrame(1f / 60f);
    }
}
