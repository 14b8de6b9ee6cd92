using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>Records every sound that starts, by clip name and scaled time, so tests can count and time steps, jumps and landings.</summary>
public sealed class RecordingAudio : AudioModule
{
    public List<string> Started { get; } = new();

    /// <summary>Scaled seconds of the frame in which each of <see cref="Started"/> began.</summary>
    public List<double> StartTimes { get; } = new();

    public int Count(string clipName) => Started.Count(n => n == clipName);

    public int CountSteps() => Started.Count(IsStep);

    /// <summary>When each step sound started, seconds of scaled time.</summary>
    public List<double> StepTimes() => Started.Select((n, i) => (n, i)).Where(e => IsStep(e.n)).Select(e => StartTimes[e.i]).ToList();

    private static bool IsStep(string clipName) => clipName.StartsWith("step", StringComparison.Ordinal);

    protected override void StartVoice(AudioSource source, AudioVoice voice)
    {
        Started.Add(voice.Clip.Name);
        StartTimes.Add(Runtime.Time.TotalTime);
    }
}

/// <summary>
/// A headless world over the game's real content with physics: a ground slab and the player copied
/// from its template, driven through its own HUD (stick, touch field, jump and sit buttons) by
/// scripted fingers. Frames last <see cref="Dt"/> (one fixed step) unless a test asks for another
/// length: at 1/60 s some frames hold a fixed step and some none, as on a desktop screen.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    public const float Dt = 0.02f;

    /// <summary>Frame lengths the player's timed rules are run at: one step a frame, and a 60 Hz screen.</summary>
    public static TheoryData<float> FrameLengths => new() { Dt, 1f / 60f };

    public PlayerWorld(Vector3? start = null, Action<PlayerWorld>? beforePlayer = null, float frame = Dt)
    {
        Frame = frame;
        PointerLook.Current = null;
        var content = RepoContent.Root;
        Audio = new RecordingAudio();
        Runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = content, RandomSeed = 7, Backend = new BackendModules { Audio = Audio } });
        Slab("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        beforePlayer?.Invoke(this);
        var template = Runtime.Content.GetTemplate("Player") ?? throw new InvalidOperationException("No Player template.");
        Body = Runtime.Content.Spawn(template, start ?? new Vector3(0, 0.02f, 0), Quaternion.Identity)!;
        Controller = Body.Get<Controller>()!;
        Stick = Find("HUD/Stick").Get<Stick>()!;
        Look = Find("HUD/LookField").Get<TouchField>()!;
        JumpButton = Find("HUD/JumpButton");
        SitButton = Find("HUD/SitButton");
        Frames(1);
    }

    /// <summary>Length of one frame, seconds.</summary>
    public float Frame { get; }

    public Runtime Runtime { get; }
    public RecordingAudio Audio { get; }
    public SceneObject Body { get; }
    public Controller Controller { get; }
    public Stick Stick { get; }
    public TouchField Look { get; }
    public SceneObject JumpButton { get; }
    public SceneObject SitButton { get; }

    private UiDriver Ui => Runtime.GetModule<UiModule>().Driver;

    public SceneObject Find(string path) => Body.Transform.Find(path)?.Owner ?? throw new Xunit.Sdk.XunitException($"the player has no '{path}'");

    public float Height => Body.Transform.Position.Y;

    public Vector3 Velocity => Body.Get<RigidBody>()!.Velocity;

    /// <summary>A static box of <paramref name="size"/> metres centred at <paramref name="centre"/>.</summary>
    public SceneObject Slab(string name, Vector3 centre, Vector3 size, string? tag = null, bool trigger = false)
    {
        var o = new SceneObject(Runtime, name);
        if (tag != null) o.Tag = tag;
        o.Transform.Position = centre;
        var box = o.Add<BoxCollider>();
        box.size = size;
        box.trigger = trigger;
        return o;
    }

    public PlayerWorld Frames(int n)
    {
        Runtime.Advance(n, Frame);
        return this;
    }

    public PlayerWorld Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    /// <summary>Lets the player drop onto the ground and the first landing settle.</summary>
    public PlayerWorld Settle() => Seconds(0.5f);

    /// <summary>Holds the stick with a finger at <paramref name="offsetRadii"/> (a finger lands inside the rim first, then moves out).</summary>
    public PlayerWorld HoldStick(Vector2 offsetRadii)
    {
        if (!Stick.IsHeld && offsetRadii.Length() > 0.9f) Ui.SetStick(Stick, Vector2.Normalize(offsetRadii) * 0.5f);
        Ui.SetStick(Stick, offsetRadii);
        return Frames(2);
    }

    public PlayerWorld ReleaseStick()
    {
        Ui.Release(Stick);
        return Frames(1);
    }

    /// <summary>Drags the touch field by <paramref name="pixels"/> in one frame (three frames in all: down, move, up).</summary>
    public PlayerWorld Drag(Vector2 pixels)
    {
        Ui.DragTouchField(Look, pixels);
        return Frames(3);
    }

    public PlayerWorld PressJump()
    {
        Ui.Press(JumpButton);
        return Frames(1);
    }

    public PlayerWorld ReleaseJump()
    {
        Ui.Release(JumpButton);
        return Frames(1);
    }

    public PlayerWorld ClickSit()
    {
        Ui.Click(SitButton);
        return Frames(2);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> and returns the highest the body got.</summary>
    public float PeakOver(float seconds)
    {
        float peak = Height;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            Frames(1);
            peak = MathF.Max(peak, Height);
        }
        return peak;
    }

    public void Dispose() => Runtime.Dispose();
}
