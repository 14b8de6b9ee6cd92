using Engine.Content;
using Engine.Core;
using Game.Vehicle;

namespace Game.Levels;

/// <summary>
/// One step of a chapter's objectives (see <see cref="ChapterGuide"/>): the line shown while it is the
/// current step, where the marker points meanwhile, and what the world looks like once it is reached.
/// </summary>
public sealed class GuideStep : Behaviour
{
    /// <summary>Text id of the objective line while this step is the current one.</summary>
    public string textID = "";

    /// <summary>Where the objective marker points during this step; this object itself when unset.</summary>
    public Transform? target;

    /// <summary>
    /// Where a player who dies after reaching this step starts again (position and heading); null when
    /// the step is no checkpoint and a death goes back to the checkpoint before it.
    /// </summary>
    public Transform? checkpoint;

    /// <summary>
    /// When set, the step is reached by itself as soon as a vehicle of this switch is driven (getting
    /// into the car needs no trigger of its own).
    /// </summary>
    public VehicleSwitch? reachedWhenDriving;

    /// <summary>
    /// The world as it is once the step is reached: a gate opened, a prompt gone. Run when the step is
    /// reached, and again, in order with the steps before it, when the chapter restarts from a later
    /// checkpoint, so every binding here must be safe to run twice.
    /// </summary>
    public SceneEvent onReached = new();

    /// <summary>The point the marker leads to during this step.</summary>
    public Transform MarkerTarget => target is { Owner.IsAlive: true } ? target : Transform;

    /// <summary>True once the condition of <see cref="reachedWhenDriving"/> holds.</summary>
    internal bool IsReachedByItself => reachedWhenDriving is { IsAlive: true } s && s.Current != null;
}
