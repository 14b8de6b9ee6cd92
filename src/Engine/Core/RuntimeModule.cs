namespace Engine.Core;

/// <summary>
/// An engine subsystem that takes part in the loop (input, physics, animation, audio, drawing, ads).
/// A runtime makes its modules when it is made (a backend passes its own input, graphics and audio)
/// and calls their phases in <see cref="Order"/>.
/// Phases run on the main thread.
/// </summary>
public abstract class RuntimeModule
{
    private Runtime? runtime;

    public Runtime Runtime => runtime ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a runtime.");

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    internal void Attach(Runtime r)
    {
        if (runtime != null) throw new InvalidOperationException($"This {GetType().Name} already serves a runtime; make a new one for each runtime.");
        runtime = r;
        Attached();
    }

    /// <summary>Called once when the module joins its runtime.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Start of a frame: read input.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>One fixed step, after behaviours' <c>PhysicsStep</c> hooks: step the world and report contacts.</summary>
    protected internal virtual void FixedStep(float stepSeconds) { }

    /// <summary>After <c>Frame</c> hooks and scheduled calls: pose animated objects (before <c>IkPass</c> hooks).</summary>
    protected internal virtual void AnimationUpdate(float deltaSeconds) { }

    /// <summary>After behaviours' <c>IkPass</c> hooks have set their goals: solve inverse kinematics.</summary>
    protected internal virtual void SolveIk() { }

    /// <summary>After the animation pass: deliver queued events (the ad network).</summary>
    protected internal virtual void Pump() { }

    /// <summary>Draw the 3D world.</summary>
    protected internal virtual void Draw3D() { }

    /// <summary>Draw the interface, after behaviours' <c>GuiPass</c> hooks.</summary>
    protected internal virtual void DrawUi() { }

    /// <summary>End of the frame, after destruction and any scene load.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>A scene was just replaced; the old scene's objects are gone.</summary>
    protected internal virtual void SceneLoaded(Scene scene) { }

    /// <summary>The runtime is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
