using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Combat;

/// <summary>
/// Scene glue for pickups such as first-aid kits: when the player (tag "soldier") enters this
/// object's trigger, <see cref="onPlayerEnter"/> runs its bindings; with <see cref="once"/> only the
/// first entry counts.
/// </summary>
public sealed class PlayerTouch : Behaviour
{
    public SceneEvent onPlayerEnter = new();
    public bool once = true;

    private bool used;

    protected override void TriggerEntered(Collider other)
    {
        if (!PlayerTag.Is(other) || (once && used)) return;
        used = true;
        onPlayerEnter.Invoke();
    }
}
