using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>Records every sound that starts, by clip name, so tests can count steps, jumps and landings.</summary>
public sealed class RecordingAudio : AudioModule
{
    public List<string> Started { get; } = new();

    public int Count(string clipName) => Started.Count(n => n == clipName);

    public int CountSteps() => Started.Count(n => n.StartsWith("step", StringComparison.Ordinal));

    protected override void StartVoice(AudioSource source, AudioVoice voice) => Started.Add(voice.Clip.Name);
}

/// <summary>
/// A headless world over the game's real content with physics: a ground slab and the player copied
/// from its template, driven through its own HUD (stick, touch field, jump and sit buttons) by
/// scripted fingers. One frame is one fixed step of 0.02 s.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    public const float Dt = 0.02f;

    public PlayerWorld(Vector3? start = null, Action<PlayerWorld>? beforePlayer = null)
    {
        PointerLook.Current = null;
        var content = ResourceLibrary.FindContentRoot(new Log()) ?? throw new InvalidOperationException("The game's content folder was not found.");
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
        Runtime.Advance(n, Dt);
        return this;
    }

    public PlayerWorld Seconds(float s) => Frames((int)MathF.Round(s / Dt));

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
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            Frames(1);
            peak = MathF.Max(peak, Height);
        }
        return peak;
    }

    public void Dispose() => Runtime.Dispose();
}
