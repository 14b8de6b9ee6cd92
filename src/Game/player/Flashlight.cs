using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Player;

/// <summary>
/// The player's flashlight in dark chapters: a light carried a little ahead of the view, drawn back in
/// front of a wall that stands closer, switched on and off with its key or its button. A point light
/// ahead of the eye lights what the player looks at more than what is around.
/// </summary>
public sealed class Flashlight : Behaviour
{
    /// <summary>The view the light follows; this object itself (mounted under the camera) when unset.</summary>
    public Transform? view;

    /// <summary>The light; its object is moved each frame.</summary>
    public Light? lamp;

    /// <summary>How far ahead of the eye the light sits, metres.</summary>
    public float ahead = 2.5f;

    /// <summary>Whether the chapter starts with it on.</summary>
    public bool onAtStart = true;

    public AudioSource? sound;
    public AudioClip? click;

    private const float WallClearance = 0.3f;

    /// <summary>True while the light is on.</summary>
    public bool IsOn => lamp is { Enabled: true };

    protected override void FirstFrame()
    {
        lamp?.Enabled = onAtStart;
        Follow();
    }

    protected override void Frame() => Follow();

    /// <summary>Switches the light on or off.</summary>
    public void Toggle()
    {
        if (lamp == null) return;
        lamp.Enabled = !lamp.Enabled;
        if (click != null) sound?.PlayOnce(click);
        Follow();
    }

    private void Follow()
    {
        if (lamp == null || !lamp.Enabled) return;
        var from = view ?? Transform;
        var eye = from.Position;
        var forward = from.Forward;
        float distance = ahead;
        if (Runtime.GetModule<PhysicsWorld>().Raycast(eye, forward, ahead + WallClearance, out var hit) && hit.Collider.AttachedBody?.Owner != Transform.Root.Owner)
            distance = MathF.Max(0f, hit.Distance - WallClearance);
        lamp.Transform.Position = eye + forward * distance;
    }
}
