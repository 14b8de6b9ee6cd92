using Engine.Animation;
using Engine.Core;

namespace Game.Player;

/// <summary>Starts three named animation states of its own object on request, at once.</summary>
public sealed class Bolt_Anim : Behaviour
{
    public AnimationController anim = null!;

    protected override void FirstFrame() => anim = Get<AnimationController>()!;

    public void Bolt() => anim?.Play("567г");

    public void Ognivo() => anim?.Play("w2sd2");

    public void Drob() => anim?.Play("йцуке");
}
