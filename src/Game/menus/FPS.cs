using Engine.Core;
using Engine.Rendering;
using Game.State;

namespace Game.Menus;

/// <summary>
/// Aims for 60 frames a second from its scene's first frame on, unless the player chose a frame rate
/// on the settings page: that choice (kept in the store) holds.
/// </summary>
public sealed class FPS : Behaviour
{
    protected override void FirstFrame()
    {
        var prefs = Runtime.Prefs;
        Runtime.GetModule<GraphicsModule>().Settings.TargetFrameRate =
            prefs.Contains(PrefKeys.FrameRate) ? GraphicsMemory.FrameRateChoice(prefs.ReadInt(PrefKeys.FrameRate, 60)) : 60;
    }
}
