using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.State;

namespace Game.Player;

/// <summary>
/// Shows the on-screen stick and buttons only where they are wanted: they hide while the player uses
/// keys, the gamepad or the captured mouse, and show again when a finger (or a mouse press) lands on
/// one of them. Hiding turns their pictures and captions off; the controls themselves stay in play, so
/// keys still drive them and a press on a hidden one works. The store's "touchControls" (0 as used,
/// 1 always shown, 2 always hidden) forces them.
/// </summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>The controls that hide (the stick and the buttons).</summary>
    public SceneObject[] controls = [];

    private readonly List<Graphic> faces = new();
    private bool hidden, shown;

    /// <summary>True while the controls are hidden.</summary>
    public bool IsHidden => hidden;

    protected override void FirstFrame()
    {
        foreach (var c in controls)
            if (c != null) CollectFaces(c);
        shown = true;
        hidden = false;
    }

    private void CollectFaces(SceneObject o)
    {
        faces.AddRange(o.GetAll<Graphic>());
        foreach (var child in o.Transform.Children) CollectFaces(child.Owner);
    }

    protected override void Frame()
    {
        var input = Runtime.Input();
        int mode = Runtime.Prefs.ReadInt(PrefKeys.TouchControls, 0, 0, 2);
        if (mode == 1) hidden = false;
        else if (mode == 2) hidden = true;
        else if (TouchedAControl(input)) hidden = false;
        else if (UsedKeysPadOrMouse(input)) hidden = true;
        if (shown == !hidden) return;
        shown = !hidden;
        for (int i = 0; i < faces.Count; i++)
            if (faces[i].IsAlive) faces[i].Enabled = !hidden;
    }

    private bool TouchedAControl(InputModule input)
    {
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Phase != FingerPhase.Began) continue;
            foreach (var c in controls)
                if (c is { IsAlive: true } && c.Get<UiRect>() is { } rect && rect.ScreenRect.Contains(fingers[i].StartPosition)) return true;
        }
        return false;
    }

    private static bool UsedKeysPadOrMouse(InputModule input)
    {
        if (input.PointerMotion != System.Numerics.Vector2.Zero) return true;
        var pad = input.Gamepad;
        if (pad.Connected && (pad.LeftStick.Length() > input.Bindings.GamepadDeadZone || pad.RightStick.Length() > input.Bindings.GamepadDeadZone)) return true;
        foreach (var a in InputBindings.Actions)
            if (IsPlay(a) && input.WasPressed(a)) return true;
        return false;
    }

    // The keys that play the game (not pause, full screen, frame times or screenshots) hide the controls.
    private static bool IsPlay(InputAction a) => a is not (InputAction.Pause or InputAction.FullScreen or InputAction.FrameTimes or InputAction.Screenshot);
}
