using Engine.Core;
using Engine.Rendering;

namespace Game.Menus;

/// <summary>Aims for 60 frames a second from its scene's first frame on.</summary>
public sealed class FPS : Behaviour
{
    protected override void FirstFrame() => Runtime.GetModule<GraphicsModule>().Settings.TargetFrameRate = 60;
}
