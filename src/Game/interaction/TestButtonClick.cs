using Engine.Core;

namespace Game.Interaction;

/// <summary>Has no fields and does nothing; scenes may carry it.</summary>
public sealed class TestButtonClick : Behaviour
{
}
