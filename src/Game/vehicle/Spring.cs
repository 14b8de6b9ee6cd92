using Engine.Core;

namespace Game.Vehicle;

/// <summary>Keeps each spring's upper and lower halves pointed at each other while the axles move.</summary>
public sealed class Spring : Behaviour
{
    public LookObjectsClass[] SpringsObject = [];

    protected override void Frame()
    {
        var up = Transform.Up;
        for (int i = 0; i < SpringsObject.Length; i++)
        {
            var s = SpringsObject[i];
            if (s?.SpringUp == null || s.SpringDown == null) continue;
            s.SpringUp.LookAt(s.SpringDown.Position, up);
            s.SpringDown.LookAt(s.SpringUp.Position, up);
        }
    }
}
