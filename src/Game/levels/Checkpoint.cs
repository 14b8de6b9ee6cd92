using Engine.Core;
using Engine.Physics;
using Game.Player;
using Game.Vehicle;

namespace Game.Levels;

/// <summary>
/// A trigger volume across the way that reaches a step of the chapter's objectives when the player
/// walks in, or drives in: a buggy being driven counts as the player it carries.
/// </summary>
public sealed class Checkpoint : Behaviour
{
    /// <summary>The chapter's objectives.</summary>
    public ChapterGuide? guide;

    /// <summary>The step reached here.</summary>
    public int step;

    protected override void TriggerEntered(Collider other)
    {
        if (guide == null || !(PlayerTag.Is(other) || IsDrivenVehicle(other))) return;
        guide.Reach(step);
    }

    /// <summary>True for a collider of a buggy that the player is driving.</summary>
    internal static bool IsDrivenVehicle(Collider other) =>
        other.AttachedBody is { } body && body.Owner.Get<BuggyControl>() is { activeControl: true };
}
