/*
 * Assembles a headless physics world around one drivable buggy and advances it only on request, so
 * a test can press keys and read the state that results. The constructor sets the input context,
 * lays the ground and hands over to Build, which wires a BuggyControl completely before adding it
 * to its body. A test then usually calls Settle, presses and releases keys through Hold and Let,
 * and moves time on with Steps; no simulation runs between those calls. Disposing it disposes the
 * world builder, and with it the scene.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>
/// A headless buggy on flat ground tagged "street": a 1,500 kg body, axles as children of the body
/// with the wheel models inside them, two brake lights, a reverse light, the six audio sources and,
/// when asked, a wheel effect template. Fixed steps of 0.02 s, one per frame.
/// </summary>
internal sealed class BuggyWorld : IDisposable
{
    public const float Step = 0.02f;
    /// <summary>
    /// Wheel order is front right, front left, back right, back left, with +X to the right and +Z
    /// forward. Build indexes the names, axles and models in this same order, so reordering one
    /// list means reordering them all.
    /// </summary>
    public static readonly Vector3[] Mounts = [new(0.9f, 0f, 1.4f), new(-0.9f, 0f, 1.4f), new(0.9f, 0f, -1.4f), new(-0.9f, 0f, -1.4f)];

    public readonly WorldBuilder World = new();
    public readonly BuggyControl Buggy;
    public readonly SceneObject Ground;
    public readonly Transform[] Axles = new Transform[4];
    public readonly Transform[] WheelModels = new Transform[4];

    public BuggyWorld(Action<BuggyControl>? configure = null, bool withEffects = false, Vector3? at = null, float[]? wheelHeights = null, string name = "Buggy")
    {
        // The player sits in the buggy: the keys act for driving (space holds the handbrake).
        World.Runtime.GetModule<Engine.Input.InputModule>().Context = Engine.Input.InputContext.Driving;
        Ground = World.Object("Ground", new Vector3(0, -0.5f, 0));
        Ground.Tag = "street";
        // The box is 1 m thick and centred at y = -0.5, so its top face lies at y = 0 and spawn
        // heights read directly as height above the ground.
        Ground.Add<BoxCollider>().size = new Vector3(2000, 1, 2000);
        Buggy = Build(World, at ?? new Vector3(0, 0.5f, 0), configure, withEffects, wheelHeights, name, Axles, WheelModels);
    }

    /// <summary>Builds one more buggy in the same world (for bumping into).</summary>
    public static BuggyControl Build(WorldBuilder world, Vector3 at, Action<BuggyControl>? configure, bool withEffects, float[]? wheelHeights, string name, Transform[] axles, Transform[] wheelModels)
    {
        var body = world.Object(name, at);
        var shell = body.Add<BoxCollider>();
        shell.size = new Vector3(1.6f, 0.5f, 3.6f);
        // With half the height being 0.25, the shell spans y = 0.2 to 0.7 above the body's origin,
        // which keeps it above the axle mounts at y = 0.
        shell.center = new Vector3(0, 0.45f, 0);
        body.Add<RigidBody>().mass = 1500f;

        var b = new BuggyControl();
        string[] names = ["FrontRight", "FrontLeft", "BackRight", "BackLeft"];
        for (int i = 0; i < 4; i++)
        {
            // A null array leaves the mounts as they are; otherwise it needs four entries, or the
            // index throws. An entry of 0.1 for wheel 0 gives a mount at (0.9, 0.1, 1.4).
            var mount = Mounts[i] + new Vector3(0, wheelHeights?[i] ?? 0f, 0);
            axles[i] = world.Object(names[i] + "Axle", mount, body).Transform;
            wheelModels[i] = world.Object(names[i], Vector3.Zero, axles[i].Owner).Transform;
        }
        var c = b.carWheels.wheels;
        (c.frontRight, c.frontLeft, c.backRight, c.backLeft) = (wheelModels[0], wheelModels[1], wheelModels[2], wheelModels[3]);
        (c.frontRightAxle, c.frontLeftAxle, c.backRightAxle, c.backLeftAxle) = (axles[0], axles[1], axles[2], axles[3]);
        b.carSetting.carSteer = world.Object("SteeringWheel", new Vector3(0, 0.9f, 0.4f), body).Transform;
        b.carLights.brakeLights = [Lamp(world, body, "BrakeLightR"), Lamp(world, body, "BrakeLightL")];
        b.carLights.reverseLights = [Lamp(world, body, "ReverseLight")];
        b.carSounds.IdleEngine = Source(world, body, "Idle");
        b.carSounds.LowEngine = Source(world, body, "Low");
        b.carSounds.HighEngine = Source(world, body, "High");
        b.carSounds.crash = Source(world, body, "Crash");
        b.carSounds.nitro = Source(world, body, "Nitro");
        b.carSounds.switchGear = Source(world, body, "Gear");
        b.carParticles.shiftParticle1 = Flame(world, body, "Flame1");
        b.carParticles.shiftParticle2 = Flame(world, body, "Flame2");
        // The first tag matches the one the constructor puts on the ground; the sand entry only
        // matters to a test that adds ground tagged that way.
        b.carSetting.hitGround =
        [
            new HitGround { tag = "street", grounded = false, brakeColor = new Color(0.3f, 0.3f, 0.3f, 1f) },
            new HitGround { tag = "sand", grounded = true, brakeColor = new Color(0.8f, 0.7f, 0.4f, 1f) },
        ];
        if (withEffects) b.carParticles.brakeParticlePerfab = world.Runtime.Content.ParseTemplate("WheelFx",
            """{ "name": "WheelFx", "components": [ { "type": "ParticleSystem", "emitting": false } ] }""");
        // The callback runs after all the defaults, so it can override any of them, and before the
        // component is added, so the buggy joins the scene with its final settings.
        configure?.Invoke(b);
        body.Add(b);
        return b;
    }

    private static Light Lamp(WorldBuilder w, SceneObject body, string name)
    {
        var l = w.Object(name, new Vector3(0, 0.5f, -1.8f), body).Add<Light>();
        // Lamps start dark, so a test that later reads a brightness above 0 knows the buggy's own
        // logic raised it.
        l.intensity = 0f;
        return l;
    }

    private static AudioSource Source(WorldBuilder w, SceneObject body, string name) => w.Object(name, Vector3.Zero, body).Add<AudioSource>();

    private static ParticleSystem Flame(WorldBuilder w, SceneObject body, string name)
    {
        var ps = w.Object(name, new Vector3(0, 0.4f, -1.9f), body).Add<ParticleSystem>();
        ps.emissionRate = 0f;
        return ps;
    }

    public Engine.Input.ScriptedInput Keys => World.Runtime.GetModule<Engine.Input.InputModule>().Scripted;

    public RigidBody Body => Buggy.Body;

    public WheelCollider Collider(int i) => Buggy.Wheels[i].collider;

    /// <summary>Speed along the buggy's forward axis, metres a second (negative backwards).</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Buggy.Transform.Forward);

    /// <summary>
    /// Runs n frames of 0.02 s each, so 50 steps make one second, and returns the world for
    /// chaining.
    /// </summary>
    public BuggyWorld Steps(int n)
    {
        World.Advance(n, Step);
        return this;
    }

    /// <summary>Lets the buggy settle on its wheels with no one driving, then hands it to the driver.</summary>
    public BuggyWorld Settle(int steps = 50)
    {
        // The steps must come before control is granted: the drop from the spawn height then plays
        // out with the buggy still undriven.
        Steps(steps);
        Buggy.activeControl = true;
        return this;
    }

    public void Hold(string key) => Keys.PressKey(key);

    public void Let(string key) => Keys.ReleaseKey(key);

    public void Dispose() => World.Dispose();
}
