using Engine.Core;

namespace Game.Levels;

/// <summary>Sets the time scale to 1 on its first frame.</summary>
public sealed class timesc1 : Behaviour
{
    protected override void FirstFrame() => Time.TimeScale = 1f;
}
