using Engine.Core;
using Engine.Physics;

namespace Game.Interaction;

/// <summary>What a proximity prompt does to its target at one of its moments.</summary>
internal enum PromptAction
{
    /// <summary>Leaves the target as it is.</summary>
    None,
    /// <summary>Turns the target on.</summary>
    Show,
    /// <summary>Turns the target off.</summary>
    Hide,
}

/// <summary>
/// A trigger volume that shows or hides one target object while an object with one tag comes and goes.
/// Members differ only in the tag and in what they do on the first frame, on entry and on exit of the
/// tag. The target's active flag is the only state: nothing is counted, so the first of two tagged
/// colliders to leave already acts.
/// </summary>
public abstract class ProximityPrompt : Behaviour
{
    private bool reportedNoTarget;

    /// <summary>The tag compared, exactly, with the entering or leaving collider's object.</summary>
    internal abstract string WatchedTag { get; }

    /// <summary>Done once, before the first trigger event.</summary>
    internal abstract PromptAction AtFirstFrame { get; }

    /// <summary>Done when the tag enters.</summary>
    internal abstract PromptAction AtEntry { get; }

    /// <summary>Done when the tag leaves.</summary>
    internal abstract PromptAction AtExit { get; }

    /// <summary>The object shown and hidden.</summary>
    internal abstract SceneObject? Target { get; }

    /// <summary>Name of the target field, for messages.</summary>
    internal virtual string TargetField => "ObjectT";

    protected override void FirstFrame()
    {
        if (Target == null && !reportedNoTarget)
        {
            reportedNoTarget = true;
            Runtime.Log.Error($"{GetType().Name} on '{Owner.Transform.Path}': {TargetField} is not set; the prompt switches nothing.");
        }
        Apply(AtFirstFrame);
    }

    protected override void TriggerEntered(Collider other)
    {
        if (IsWatched(other)) Apply(AtEntry);
    }

    protected override void TriggerExited(Collider other)
    {
        if (IsWatched(other)) Apply(AtExit);
    }

    private bool IsWatched(Collider other) => string.Equals(other.Owner.Tag, WatchedTag, StringComparison.Ordinal);

    private void Apply(PromptAction action)
    {
        var target = Target;
        if (target == null || action == PromptAction.None) return;
        target.IsActive = action == PromptAction.Show;
    }
}

/// <summary>A proximity prompt whose target is the scene's <see cref="ObjectT"/>.</summary>
public abstract class ObjectPrompt : ProximityPrompt
{
    /// <summary>The target that is shown and hidden, set in the scene.</summary>
    public SceneObject? ObjectT;

    internal override SceneObject? Target => ObjectT;
}

/// <summary>Shows its target once the player enters; it stays shown.</summary>
public sealed class Otcr1 : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Player;
    internal override PromptAction AtFirstFrame => PromptAction.Hide;
    internal override PromptAction AtEntry => PromptAction.Show;
    internal override PromptAction AtExit => PromptAction.None;
}

/// <summary>Shows its target while the player is inside.</summary>
public sealed class Otcr11 : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Player;
    internal override PromptAction AtFirstFrame => PromptAction.Hide;
    internal override PromptAction AtEntry => PromptAction.Show;
    internal override PromptAction AtExit => PromptAction.Hide;
}

/// <summary>Hides its target while the player is inside.</summary>
public sealed class Otcr22 : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Player;
    internal override PromptAction AtFirstFrame => PromptAction.Show;
    internal override PromptAction AtEntry => PromptAction.Hide;
    internal override PromptAction AtExit => PromptAction.Show;
}

/// <summary>Hides its target for good once the player enters: a pickup.</summary>
public sealed class Podbor1 : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Player;
    internal override PromptAction AtFirstFrame => PromptAction.Show;
    internal override PromptAction AtEntry => PromptAction.Hide;
    internal override PromptAction AtExit => PromptAction.None;
}

/// <summary>Hides its target while the player is inside.</summary>
public sealed class Podbor11 : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Player;
    internal override PromptAction AtFirstFrame => PromptAction.Show;
    internal override PromptAction AtEntry => PromptAction.Hide;
    internal override PromptAction AtExit => PromptAction.Show;
}

/// <summary>Shows its target from the first frame until the player first leaves.</summary>
public sealed class DverPodb : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Player;
    internal override PromptAction AtFirstFrame => PromptAction.Show;
    internal override PromptAction AtEntry => PromptAction.None;
    internal override PromptAction AtExit => PromptAction.Hide;
}

/// <summary>Shows its target while a "bolt" is inside.</summary>
public sealed class OtcrAnomaly : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Bolt;
    internal override PromptAction AtFirstFrame => PromptAction.Hide;
    internal override PromptAction AtEntry => PromptAction.Show;
    internal override PromptAction AtExit => PromptAction.Hide;
}

/// <summary>Shows its target while a "bochka" is inside.</summary>
public sealed class OtcrBochka : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Barrel;
    internal override PromptAction AtFirstFrame => PromptAction.Hide;
    internal override PromptAction AtEntry => PromptAction.Show;
    internal override PromptAction AtExit => PromptAction.Hide;
}

/// <summary>Shows its target once a "bullet" enters; it stays shown.</summary>
public sealed class OtcrBullet : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Bullet;
    internal override PromptAction AtFirstFrame => PromptAction.Hide;
    internal override PromptAction AtEntry => PromptAction.Show;
    internal override PromptAction AtExit => PromptAction.None;
}

/// <summary>Shows its target while a "key" is inside.</summary>
public sealed class OtcrKey : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Key;
    internal override PromptAction AtFirstFrame => PromptAction.Hide;
    internal override PromptAction AtEntry => PromptAction.Show;
    internal override PromptAction AtExit => PromptAction.Hide;
}

/// <summary>Shows its target while a "topor" is inside.</summary>
public sealed class OtcrTopor : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Axe;
    internal override PromptAction AtFirstFrame => PromptAction.Hide;
    internal override PromptAction AtEntry => PromptAction.Show;
    internal override PromptAction AtExit => PromptAction.Hide;
}

/// <summary>Hides its target for good once a "bullet" enters.</summary>
public sealed class PodborBullet : ObjectPrompt
{
    internal override string WatchedTag => PromptTags.Bullet;
    internal override PromptAction AtFirstFrame => PromptAction.Show;
    internal override PromptAction AtEntry => PromptAction.Hide;
    internal override PromptAction AtExit => PromptAction.None;
}

/// <summary>Shows <see cref="kan"/> while a "kan" is inside; until the first entry it stays as the scene has it.</summary>
public sealed class KanVzaim : ProximityPrompt
{
    /// <summary>The target that is shown and hidden, set in the scene.</summary>
    public SceneObject? kan;

    internal override SceneObject? Target => kan;
    internal override string TargetField => nameof(kan);
    internal override string WatchedTag => PromptTags.Canister;
    internal override PromptAction AtFirstFrame => PromptAction.None;
    internal override PromptAction AtEntry => PromptAction.Show;
    internal override PromptAction AtExit => PromptAction.Hide;
}
