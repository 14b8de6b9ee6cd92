using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Interaction;

/// <summary>
/// The look-at cursor: draws a small crosshair centred on the screen, and
/// every frame casts a ray straight ahead from <see cref="RaycastS"/>. A hit on a surface whose static
/// friction is exactly 0.2 sets <see cref="Using1.RGB"/> to 1, a hit on anything else to 0; a ray that
/// hits nothing leaves it as it was. Hides the system pointer while it runs.
/// </summary>
public sealed class SetActive : Behaviour
{
    /// <summary>Length of the look ray, metres.</summary>
    public const float RayLength = 1000f;

    /// <summary>The static friction that marks a usable surface; compared exactly.</summary>
    public const float MarkerFriction = 0.2f;

    /// <summary>Side of the crosshair, pixels.</summary>
    public const int CursorSize = 15;

    /// <summary>The crosshair image.</summary>
    public Texture? CursoreTexture;

    /// <summary>Origin and orientation of the look ray.</summary>
    public Transform? RaycastS;

    private RayHit Hit;
    private bool hidPointer;
    private bool reportedNoRay;

    protected override void FirstFrame()
    {
        var input = Runtime.Input();
        hidPointer = input.CursorVisible;
        input.CursorVisible = false;
    }

    protected override void Frame()
    {
        if (RaycastS == null || !RaycastS.Owner.IsAlive)
        {
            if (!reportedNoRay) Runtime.Log.Error($"SetActive on '{Owner.Transform.Path}': RaycastS is not set; nothing is looked at.");
            reportedNoRay = true;
            return;
        }
        var physics = Runtime.GetModule<PhysicsWorld>();
        if (!physics.Raycast(RaycastS.Position, RaycastS.Forward, RayLength, out Hit)) return;
        Using1.RGB = IsMarked(Hit.Collider) ? 1 : 0;
    }

    protected override void GuiPass()
    {
        var gui = Runtime.Gui();
        // Centred on the screen's middle, where the look ray points, not with its corner there.
        gui.DrawTexture((gui.ScreenWidth - CursorSize) / 2, (gui.ScreenHeight - CursorSize) / 2, CursorSize, CursorSize, CursoreTexture);
    }

    protected override void Destroyed()
    {
        // The pointer comes back for the scenes that follow, as this cursor took it away.
        if (hidPointer) Runtime.Input().CursorVisible = true;
    }

    /// <summary>True for a collider whose own surface material has a static friction of exactly 0.2.</summary>
    public static bool IsMarked(Collider collider) =>
        collider.material is { } surface && surface.staticFriction == MarkerFriction;
}
