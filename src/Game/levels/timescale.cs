using Engine.Core;

namespace Game.Levels;

// The game's own class names are kept as the scenes name them, lower case included.
#pragma warning disable CS8981

/// <summary>Freezes scaled game time on its first frame, until something sets the time scale back.</summary>
public sealed class timescale : Behaviour
{
    protected override void FirstFrame() => Time.TimeScale = 0f;
}
