using Engine.Animation;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// The player's weapon. Each accepted press of the shoot button copies the projectile at the muzzle,
/// launches it along the muzzle's forward axis, plays "Shoot" and the shot sound. A press is accepted
/// when more than <see cref="timeout"/> seconds of game time have passed since the last shot (the
/// first press always fires); presses in between are ignored.
/// </summary>
public sealed class Shooting : Behaviour
{
    public Template? bullet;
    public SceneObject? gunPoint;
    [ContentRange(0, 10_000)] public int bulletSpeed = 10;
    [ContentRange(0, 3600)] public float timeout = 0.5f;
    public AnimationController? anim;
    public AudioSource? Fire;
    public Button? buttonShoot;

    /// <summary>Our own: the flash shown at the muzzle with each shot; none when unset.</summary>
    public MuzzleFlash? muzzleFlash;

    private bool hasFired;
    private double lastShotTime;
    private bool listening;

    /// <summary>The press rule: a shot fires when none has yet or more than <see cref="timeout"/> seconds have passed since the last.</summary>
    public static bool MayFire(bool hasFired, double lastShotSeconds, double nowSeconds, float timeoutSeconds) =>
        !hasFired || nowSeconds - lastShotSeconds > timeoutSeconds;

    /// <summary>Called by the shoot button with itself; presses of any other button are ignored.</summary>
    public void buttonCallBack(Button buttonPressed)
    {
        if (buttonPressed == null || buttonPressed != buttonShoot) return;
        double now = Time.TotalTime;
        // Counting one frame time per press made presses alternate between arming and firing; the
        // interval is measured in game time since the last shot instead.
        if (!MayFire(hasFired, lastShotTime, now, timeout)) return;
        hasFired = true;
        lastShotTime = now;
        Shoot();
    }

    private void Shoot()
    {
        if (bullet != null && gunPoint != null)
        {
            var muzzle = gunPoint.Transform;
            var copy = Runtime.Content.Spawn(bullet, muzzle.Position, System.Numerics.Quaternion.Identity);
            if (copy?.Get<RigidBody>() is { } body) body.Velocity = muzzle.Forward * bulletSpeed;
        }
        anim?.Play("Shoot");
        Fire?.Play();
        muzzleFlash?.Show();
    }

    /// <summary>
    /// Listens to the shoot button's clicks in code. Runs only from a scene binding; a second call
    /// adds no second listener, so one press never reaches <see cref="buttonCallBack"/> twice.
    /// </summary>
    public void Enable()
    {
        if (listening || buttonShoot == null) return;
        listening = true;
        var button = buttonShoot;
        button.onClick.AddListener(() => buttonCallBack(button));
    }
}
