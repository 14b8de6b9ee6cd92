using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Keys, mouse, fingers and the gamepad for one frame, read at the start of the frame. Headless this
/// module hears only <see cref="Scripted"/> input; a desktop backend subclasses it and polls the
/// device in <see cref="PollDevice"/> (where the mouse's left button is finger 0). Values are those
/// of the current frame and change only between frames. Main thread only.
/// </summary>
public partial class InputModule : RuntimeModule
{
    /// <summary>The finger id the mouse uses on a desktop.</summary>
    public const int MouseFingerId = 0;

    private readonly bool[] deviceKeys = new bool[KeyNames.Count];
    private readonly bool[] deviceTaps = new bool[KeyNames.Count];
    private readonly bool[] scriptedKeys = new bool[KeyNames.Count];
    private readonly bool[] keysNow = new bool[KeyNames.Count];
    private readonly bool[] keysBefore = new bool[KeyNames.Count];
    private readonly bool[] mouseNow = new bool[3];
    private readonly bool[] mouseBefore = new bool[3];
    private readonly List<Finger> fingers = new();
    private GamepadState pad, padBefore;

    /// <summary>Runs first in every phase: input is read before anything else in the frame.</summary>
    public override int Order => -1000;

    /// <summary>Test and scenario input, applied at the start of each frame.</summary>
    public ScriptedInput Scripted { get; } = new();

    /// <summary>The key and pad button table; restored from the preference store when the module joins its runtime.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>
    /// Where the player is: <see cref="InputContext.OnFoot"/> (the default, and again after every scene
    /// load) or <see cref="InputContext.Driving"/>. Actions of the other context read as up, so a key
    /// shared by two contexts acts once; leaving a context reads as a release of its held actions.
    /// Acts from the next frame. <see cref="InputContext.Everywhere"/> lets every action be read.
    /// </summary>
    public InputContext Context { get; set; } = InputContext.OnFoot;

    private InputContext contextNow = InputContext.OnFoot, contextBefore = InputContext.OnFoot;

    /// <summary>
    /// True while the pointer is captured for mouse look: hidden, held in the window, its motion
    /// unbounded (<see cref="PointerMotion"/>); the mouse then is no finger. See <see cref="CapturePointer"/>.
    /// </summary>
    public bool IsPointerCaptured { get; private set; }

    /// <summary>Movement of the captured pointer this frame, pixels (x right, y up); zero while not captured.</summary>
    public Vector2 PointerMotion { get; private set; }

    /// <summary>Whether a click into the game view may capture the pointer (true by default; a setting may turn it off).</summary>
    public bool AllowPointerCapture { get; set; } = true;

    /// <summary>Raised when the pointer is captured (true) or released (false).</summary>
    public event Action<bool>? PointerCaptureChanged;

    /// <summary>Captures the pointer from the next frame on (a backend hides and holds it); ignored when not allowed.</summary>
    public void CapturePointer() => SetCapture(AllowPointerCapture);

    /// <summary>Gives the pointer back from the next frame on (Esc, focus loss, a menu that wants the mouse).</summary>
    public void ReleasePointer() => SetCapture(false);

    private void SetCapture(bool captured)
    {
        if (captured == IsPointerCaptured) return;
        IsPointerCaptured = captured;
        if (!captured) PointerMotion = Vector2.Zero;
        PointerCaptureChanged?.Invoke(captured);
    }

    /// <summary>Backends (and scripts) add captured pointer movement for this frame; ignored while not captured.</summary>
    protected internal void AddPointerMotion(Vector2 pixels)
    {
        if (IsPointerCaptured) PointerMotion += pixels;
    }

    /// <summary>False while the window is out of focus (always true headless unless scripted).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised at the start of the frame in which focus is lost (false) or regained (true), after input is read.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// While set, losing focus holds game time (<see cref="GameTime.IsHeldForFocus"/>) and sound
    /// (<see cref="Audio.AudioModule.IsHeld"/>) until focus returns. A pause panel that answers
    /// <see cref="FocusChanged"/> itself may turn this off. Acts at the next focus change.
    /// </summary>
    public bool HoldWhileUnfocused { get; set; } = true;

    /// <summary>Fingers down this frame and those lifted this frame, in the order they went down.</summary>
    public IReadOnlyList<Finger> Fingers => fingers;

    /// <summary>Mouse position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition { get; protected set; }

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float MouseWheel { get; protected set; }

    /// <summary>The gamepad: the device's when one is connected, else the scripted one.</summary>
    public GamepadState Gamepad => pad;

    /// <summary>State scripted input gives the gamepad.</summary>
    internal GamepadState ScriptedGamepad { get; set; }

    /// <summary>Whether the system pointer is shown over the window; backends apply it every frame.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// True while a screen that takes the pointer is up (set by the interface at the start of each
    /// frame): a captured pointer is given back, and backends show the system pointer even where
    /// <see cref="CursorVisible"/> is false.
    /// </summary>
    public bool IsPointerWanted { get; set; }

    protected internal override void Attached() => Bindings.Restore(Runtime.Prefs, Runtime.Log);

    /// <summary>A new scene starts with the player on foot.</summary>
    protected internal override void SceneLoaded(Scene scene) => Context = InputContext.OnFoot;

    protected internal override void BeginFrame()
    {
        Array.Copy(keysNow, keysBefore, keysNow.Length);
        Array.Copy(mouseNow, mouseBefore, mouseNow.Length);
        padBefore = pad;
        contextBefore = contextNow;
        contextNow = Context;
        AgeFingers();
        MouseWheel = 0f;
        PointerMotion = Vector2.Zero;
        PollDevice();
        Scripted.Apply(this);
        for (int i = 0; i < keysNow.Length; i++) keysNow[i] = deviceKeys[i] || deviceTaps[i] || scriptedKeys[i];
        Array.Clear(deviceTaps);
        pad = DeviceGamepad().Connected ? DeviceGamepad() : ScriptedGamepad;
        ApplyFocus();
    }

    private bool focusNow = true;

    private void ApplyFocus()
    {
        if (focusNow == HasFocus) return;
        HasFocus = focusNow;
        if (!HasFocus) ReleasePointer();
        if (HoldWhileUnfocused || HasFocus) HoldGame(!HasFocus);
        FocusChanged?.Invoke(HasFocus);
    }

    private void HoldGame(bool hold)
    {
        Runtime.Time.IsHeldForFocus = hold;
        if (Runtime.FindModule<Audio.AudioModule>() is { } audio) audio.IsHeld = hold;
    }

    /// <summary>Backends (and scripts) report whether the window has focus; it takes effect in the frame being read.</summary>
    protected internal void ReportFocus(bool focused) => focusNow = focused;

    /// <summary>
    /// Backends report that <paramref name="key"/> went down since the last frame even if it is up
    /// again now: a tap shorter than a frame counts as held this frame and released the next.
    /// </summary>
    protected void ReportDeviceKeyTap(Key key) => deviceTaps[(int)key] = true;

    /// <summary>Reads the device: a backend sets keys, mouse, fingers and the gamepad here. Headless reads nothing.</summary>
    protected virtual void PollDevice() { }

    /// <summary>The device's gamepad; not connected headless.</summary>
    protected virtual GamepadState DeviceGamepad() => default;

    /// <summary>Backends report whether <paramref name="key"/> is held on the device.</summary>
    protected void SetDeviceKey(Key key, bool held) => deviceKeys[(int)key] = held;

    /// <summary>Backends report whether mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    protected void SetMouseButton(int button, bool held) => mouseNow[button] = held;

    internal void SetScriptedKey(Key key, bool held) => scriptedKeys[(int)key] = held;

    /// <summary>True while the key named <paramref name="keyName"/> is held.</summary>
    public bool IsHeld(string keyName) => keysNow[(int)KeyNames.Parse(keyName)];

    /// <summary>True in the frame the key named <paramref name="keyName"/> went down.</summary>
    public bool WasPressed(string keyName) => WasPressed(KeyNames.Parse(keyName));

    /// <summary>True in the frame the key named <paramref name="keyName"/> went up.</summary>
    public bool WasReleased(string keyName) => WasReleased(KeyNames.Parse(keyName));

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsHeld(Key key) => keysNow[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool WasPressed(Key key) => keysNow[(int)key] && !keysBefore[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public bool WasReleased(Key key) => !keysNow[(int)key] && keysBefore[(int)key];

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool IsMouseHeld(int button) => mouseNow[CheckButton(button)];

    /// <summary>True in the frame mouse button <paramref name="button"/> went down.</summary>
    public bool WasMousePressed(int button) => mouseNow[CheckButton(button)] && !mouseBefore[button];

    /// <summary>True in the frame mouse button <paramref name="button"/> went up.</summary>
    public bool WasMouseReleased(int button) => !mouseNow[CheckButton(button)] && mouseBefore[button];

    /// <summary>True in the frame gamepad <paramref name="button"/> went down.</summary>
    public bool IsGamepadButtonDownThisFrame(GamepadButton button) => pad.IsHeld(button) && !padBefore.IsHeld(button);

    /// <summary>True in the frame gamepad <paramref name="button"/> went up.</summary>
    public bool IsGamepadButtonUpThisFrame(GamepadButton button) => !pad.IsHeld(button) && padBefore.IsHeld(button);

    private static int CheckButton(int button) =>
        button is >= 0 and <= 2 ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
}
