using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Player;

namespace Game.Interaction;

/// <summary>A trigger volume that plays one clip on <see cref="Obj"/> when the player enters and another when the player leaves.</summary>
public sealed class AnimTrigger : Behaviour
{
    /// <summary>The object whose clip player runs the clips.</summary>
    public SceneObject? Obj;

    /// <summary>Clip played when the player enters.</summary>
    public string Animation1 = "";

    /// <summary>Clip played when the player leaves.</summary>
    public string Animation2 = "";

    private bool reportedNoPlayer;

    protected override void TriggerEntered(Collider other)
    {
        if (PlayerTag.Is(other)) Play(Animation1);
    }

    protected override void TriggerExited(Collider other)
    {
        if (PlayerTag.Is(other)) Play(Animation2);
    }

    private void Play(string clip)
    {
        var player = Obj?.Get<ClipPlayer>();
        if (player == null)
        {
            if (!reportedNoPlayer)
                Runtime.Log.Error($"AnimTrigger on '{Owner.Transform.Path}': {(Obj == null ? "Obj is not set" : $"'{Obj.Transform.Path}' has no ClipPlayer")}; no clip is played.");
            reportedNoPlayer = true;
            return;
        }
        // A name the clip set does not have plays nothing.
        player.Play(clip);
    }
}
