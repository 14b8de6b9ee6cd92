using Engine.Core;

namespace Game.Vehicle;

/// <summary>The two halves of one suspension spring.</summary>
public sealed class LookObjectsClass
{
    public Transform SpringUp = null!;
    public Transform SpringDown = null!;
}
