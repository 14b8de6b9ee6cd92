using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Localization;

namespace Game.Menus;

/// <summary>
/// The key bindings page of the settings: a row per action with its two key slots and its gamepad
/// slot. Clicking a key slot waits for the next key, a pad slot for the next gamepad button, and binds
/// it through the bindings table; a key or button that another action holds in the same context is
/// refused with a message naming that action. Every change is stored at once (and kept across a
/// restart), and reaches the player from the next frame. Esc (or the pad's east button, while waiting
/// for a key) cancels a wait, else closes the page; while the page is open the menu's own back keys
/// leave it alone.
/// </summary>
public sealed class KeyBindingsPage : Behaviour
{
    /// <summary>Text ids of the message and of the waits, in the text tables.</summary>
    public const string PressTextId = "settings.keys.press", PressPadTextId = "settings.keys.press_pad", ConflictTextId = "settings.keys.conflict";

    /// <summary>The actions of the rows, by name ("MoveForward", "Jump" ...), in row order.</summary>
    public string[] actions = [];

    /// <summary>The text ids of the actions' names, in row order, for the conflict message.</summary>
    public string[] actionTextIds = [];

    /// <summary>The key slots' labels, two a row: row r's slots are 2r and 2r+1.</summary>
    public Label[] slots = [];

    /// <summary>The gamepad slots' labels, one a row; may be shorter than the rows (no pad column).</summary>
    public Label[] padSlots = [];

    /// <summary>Shows why a key was refused; empty otherwise.</summary>
    public Label? message;

    private static readonly GamepadButton[] padButtons = Enum.GetValues<GamepadButton>();

    private InputAction[] rows = [];
    private int waitingFor = -1, waitingForPad = -1;
    private long waitStartedFrame;
    private Key lastBoundKey;
    private GamepadButton? lastBoundPad;
    private LangController.Language shownIn;

    /// <summary>The key slot waiting for a key (2 × row + slot), or -1.</summary>
    public int WaitingFor => waitingFor;

    /// <summary>The row whose pad slot waits for a gamepad button, or -1.</summary>
    public int WaitingForPad => waitingForPad;

    protected override void FirstFrame()
    {
        rows = new InputAction[actions.Length];
        for (int i = 0; i < actions.Length; i++)
            if (!InputBindings.TryParseAction(actions[i], out rows[i]))
                Runtime.Log.Error($"KeyBindingsPage on '{Owner.Transform.Path}': '{actions[i]}' is no action (known: {string.Join(", ", InputBindings.Actions)}).");
        Refresh();
    }

    /// <summary>True while a key bindings page is open in the loaded scenes: the menus' back keys then belong to it.</summary>
    public static bool IsOpenIn(Runtime runtime) => runtime.FindFirst<KeyBindingsPage>() is { IsLive: true };

    /// <summary>Waits for the key of <paramref name="slot"/> (2 × row + 0 or 1); bound to the slot buttons.</summary>
    public void Choose(int slot)
    {
        if (slot < 0 || slot >= rows.Length * InputBindings.KeysPerAction || slot >= slots.Length || slots[slot] == null || StillHeldFromBinding()) return;
        StartWait();
        waitingFor = slot;
        slots[slot].text = Text(PressTextId);
    }

    /// <summary>Waits for the gamepad button of row <paramref name="row"/>; bound to the pad slot buttons.</summary>
    public void ChoosePad(int row)
    {
        if (row < 0 || row >= rows.Length || row >= padSlots.Length || padSlots[row] == null || StillHeldFromBinding()) return;
        StartWait();
        waitingForPad = row;
        padSlots[row].text = Text(PressPadTextId);
    }

    // Enter or the pad's south button, just bound, also pressed the focused slot: its release is no new choice.
    private bool StillHeldFromBinding()
    {
        var input = Runtime.Input();
        bool key = lastBoundKey != Key.None && (input.IsHeld(lastBoundKey) || input.WasReleased(lastBoundKey));
        bool pad = lastBoundPad is { } b && (input.Gamepad.IsHeld(b) || input.IsGamepadButtonUpThisFrame(b));
        return key || pad;
    }

    private void StartWait()
    {
        waitingFor = waitingForPad = -1;
        Refresh();
        waitStartedFrame = Time.FrameCount;
        SetMessage("");
    }

    /// <summary>Puts every action back to its default keys and pad buttons and stores them.</summary>
    public void ResetToDefaults()
    {
        waitingFor = waitingForPad = -1;
        Bindings.ResetToDefaults();
        Keep();
        SetMessage("");
    }

    protected override void Frame()
    {
        // A language chosen meanwhile renames the keys shown.
        if (LangController.instance is { } lang && lang.currLang != shownIn && waitingFor < 0 && waitingForPad < 0) Refresh();
        var input = Runtime.Input();
        // The press that chose the slot is not its new key or button.
        bool fresh = Time.FrameCount == waitStartedFrame;
        if (waitingForPad >= 0 && !fresh)
        {
            // Every pad button may be bound here, east and start too: only Esc cancels.
            if (input.WasPressed(Key.Escape)) { Cancel(); return; }
            foreach (var b in padButtons)
                if (input.IsGamepadButtonDownThisFrame(b)) { BindPad(b); return; }
            return;
        }
        if (BackKey.WasBackPressed(input))
        {
            if (waitingFor >= 0 || waitingForPad >= 0) Cancel();
            else Owner.IsActive = false;
            return;
        }
        if (waitingFor < 0 || fresh) return;
        for (int k = 1; k < KeyNames.Count; k++)
            if (input.WasPressed((Key)k)) { Bind((Key)k); return; }
    }

    private void Cancel()
    {
        waitingFor = waitingForPad = -1;
        Refresh();
    }

    private void Bind(Key key)
    {
        int row = waitingFor / InputBindings.KeysPerAction, slot = waitingFor % InputBindings.KeysPerAction;
        waitingFor = -1;
        lastBoundKey = key;
        lastBoundPad = null;
        if (Bindings.TrySetKey(rows[row], slot, key, out var conflict)) { Keep(); return; }
        Refuse(conflict!.Value);
    }

    private void BindPad(GamepadButton button)
    {
        int row = waitingForPad;
        waitingForPad = -1;
        lastBoundPad = button;
        lastBoundKey = Key.None;
        if (Bindings.TrySetPadButton(rows[row], button, out var conflict)) { Keep(); return; }
        Refuse(conflict!.Value);
    }

    private void Refuse(InputAction holder)
    {
        SetMessage(Text(ConflictTextId) + " " + NameOf(holder));
        Refresh();
    }

    private void Keep()
    {
        Bindings.Store(Runtime.Prefs);
        Runtime.Prefs.Save();
        Refresh();
    }

    /// <summary>Shows each slot's key and each row's pad buttons.</summary>
    private void Refresh()
    {
        shownIn = LangController.instance?.currLang ?? default;
        for (int r = 0; r < rows.Length; r++)
        {
            for (int s = 0; s < InputBindings.KeysPerAction; s++)
            {
                int i = r * InputBindings.KeysPerAction + s;
                if (i < slots.Length && slots[i] != null) slots[i].text = KeyLabel(Bindings.KeyOf(rows[r], s), LangController.instance);
            }
            if (r < padSlots.Length && padSlots[r] != null)
                padSlots[r].text = PadLabel(Bindings.PadButtonOf(rows[r], 0), Bindings.PadButtonOf(rows[r], 1));
        }
    }

    /// <summary>How a key reads on the page in <paramref name="texts"/>'s language: "W", "Space", "Left Shift", "F11"; an empty slot is a dash.</summary>
    public static string KeyLabel(Key key, LangController? texts) => key == Key.None ? "—" : KeyTexts.Name(key, texts);

    /// <summary>How an action's pad buttons read on the page: "A", "RB, RT"; none is a dash.</summary>
    public static string PadLabel(GamepadButton? first, GamepadButton? second) => (first, second) switch
    {
        (null, null) => "—",
        ({ } a, null) => PadName(a),
        (null, { } b) => PadName(b),
        ({ } a, { } b) => PadName(a) + ", " + PadName(b),
    };

    /// <summary>The short name players know a pad button by: the face buttons by their usual letters, "LB", "RT", "D-pad ↑" ...</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Select",
        GamepadButton.LeftStickPress => "L3",
        GamepadButton.RightStickPress => "R3",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };

    private string NameOf(InputAction action)
    {
        int i = Array.IndexOf(rows, action);
        return i >= 0 && i < actionTextIds.Length ? Text(actionTextIds[i]) : action.ToString();
    }

    private string Text(string id) => LangController.instance is { IsAlive: true } lang ? lang.GetText(id) ?? id : id;

    private void SetMessage(string text)
    {
        if (message != null) message.text = text;
    }

    private InputBindings Bindings => Runtime.Input().Bindings;
}
