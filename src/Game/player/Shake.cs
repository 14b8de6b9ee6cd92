using Engine.Animation;
using Engine.Core;

namespace Game.Player;

/// <summary>A one-shot camera shake, fired from a control or an animation event.</summary>
public sealed class Shake : Behaviour
{
    /// <summary>The camera's shake controller, with a trigger parameter "shake".</summary>
    public AnimationController camShake = null!;

    public void Shake1() => camShake?.Fire("shake");
}
