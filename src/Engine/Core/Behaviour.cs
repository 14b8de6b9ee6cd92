using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// A component with hooks that the loop calls. Hooks run on the main thread. Structural changes made
/// inside a hook (destroy, scene load) take effect at the end of the frame; a hook that throws is
/// logged and its behaviour disabled.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool CreatedRan;
    internal bool FirstFrameRan;
    internal HookMask Hooks;
    internal bool CountedAsStayListener;
    internal int[] Slots = { -1, -1, -1, -1, -1 };

    /// <summary>Frame time and time scale of the runtime.</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>Runs once when the behaviour comes into being: at scene load (objects active in hierarchy, in file order), on first activation of an inactive object, or inside a template copy call.</summary>
    protected internal virtual void Created() { }

    /// <summary>Runs once, in the first frame in which the behaviour is enabled and active, before its first <see cref="Frame"/>.</summary>
    protected internal virtual void FirstFrame() { }

    /// <summary>Runs once per rendered frame.</summary>
    protected internal virtual void Frame() { }

    /// <summary>Runs once per fixed step, before the physics world steps.</summary>
    protected internal virtual void PhysicsStep() { }

    /// <summary>Another collider began overlapping a trigger of this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void TriggerEntered(Collider other) { }

    /// <summary>Every fixed step while a trigger overlap lasts.</summary>
    protected internal virtual void TriggerStaying(Collider other) { }

    /// <summary>A trigger overlap ended (including by deactivation, disabling or destruction).</summary>
    protected internal virtual void TriggerExited(Collider other) { }

    /// <summary>A solid contact with another collider began.</summary>
    protected internal virtual void CollisionStarted(Collision collision) { }

    /// <summary>Every fixed step while a solid contact lasts.</summary>
    protected internal virtual void CollisionStaying(Collision collision) { }

    /// <summary>Runs during the animation update, after animation controllers have posed their objects.</summary>
    protected internal virtual void IkPass() { }

    /// <summary>Runs while the interface is drawn; immediate-mode drawing goes here.</summary>
    protected internal virtual void GuiPass() { }

    /// <summary>Runs once when the behaviour is destroyed (with its object, its scene, or by itself), if <see cref="Created"/> ran.</summary>
    protected internal virtual void Destroyed() { }

    /// <summary>Runs this behaviour's own operation <paramref name="methodName"/> (no arguments) after <paramref name="delaySeconds"/> of scaled time. Cancelled when the behaviour is destroyed.</summary>
    public void Schedule(string methodName, float delaySeconds) => Runtime.Scheduler.Schedule(this, methodName, delaySeconds);

    /// <summary>Cancels every pending scheduled call of <paramref name="methodName"/> on this behaviour.</summary>
    public void CancelScheduled(string methodName) => Runtime.Scheduler.Cancel(this, methodName);

    /// <summary>True when a call of <paramref name="methodName"/> is pending.</summary>
    public bool IsScheduled(string methodName) => Runtime.Scheduler.IsPending(this, methodName);
}

/// <summary>Which hooks a behaviour type overrides; the loop only visits behaviours that have a hook. The content catalog says it for each class.</summary>
[Flags]
public enum HookMask
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    IkPass = 8,
    GuiPass = 16,
    TriggerStaying = 32,
    CollisionStaying = 64,
    Stays = TriggerStaying | CollisionStaying,
}
