using System.Numerics;
using Engine.Input;

namespace Engine.UI;

// Captured mouse look: a click into the game view (a touch field, not a control on it) captures the
// pointer; from then on plain mouse movement drags the touch field, so the look and its sensitivity
// are the same as under a finger. The Pause action (Esc) and focus loss give the pointer back, and so
// does any screen that takes the pointer (a menu canvas in front: the ad, error, pause, dead view,
// endings and prompts; the loading screen): a mouse-only player must be able to click it. The next
// click into the view captures the pointer again.
public sealed partial class UiModule
{
    /// <summary>True while a screen that takes the pointer is up: a menu canvas in front or the loading screen (which also gives the pointer back as it shows).</summary>
    private bool ScreenTakesPointer => focusCanvas != null || LoadingScreen.IsShown;

    /// <summary>Screen pixels a mouse may move between press and release and still count as a click.</summary>
    public const float ClickSlopPixels = 6f;

    private void DrivePointerLook(InputModule input)
    {
        input.IsPointerWanted = ScreenTakesPointer;
        if (input.IsPointerCaptured)
        {
            if (input.WasPressed(InputAction.Pause) || input.IsPointerWanted)
            {
                input.ReleasePointer();
                return;
            }
            if (input.PointerMotion != Vector2.Zero) First<TouchField>()?.AddOffset(input.PointerMotion);
            return;
        }
        if (!input.AllowPointerCapture || !input.TryGetFinger(InputModule.MouseFingerId, out var f) || f.Phase != FingerPhase.Ended) return;
        if (Vector2.Distance(f.StartPosition, f.Position) > ClickSlopPixels) return; // a drag-look, kept as such
        if (focusCanvas == null && HitTest(f.StartPosition) is TouchField) input.CapturePointer();
    }
}
