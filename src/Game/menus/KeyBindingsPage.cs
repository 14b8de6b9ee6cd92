using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Localization;

namespace Game.Menus;

/// <summary>
/// The key bindings page of the settings: a row per action with its two key slots. Clicking a slot
/// waits for the next key and binds it through the bindings table; a key that another action holds
/// is refused with a message naming that action. Every change is stored at once (and kept across a
/// restart), and reaches the player from the next frame. Esc (or the pad's east button) cancels a
/// wait, else closes the page; while the page is open the menu's own back keys leave it alone.
/// </summary>
public sealed class KeyBindingsPage : Behaviour
{
    /// <summary>Text ids of the message and of the wait, in the text tables.</summary>
    public const string PressTextId = "settings.keys.press", ConflictTextId = "settings.keys.conflict";

    /// <summary>The actions of the rows, by name ("MoveForward", "Jump" ...), in row order.</summary>
    public string[] actions = [];

    /// <summary>The text ids of the actions' names, in row order, for the conflict message.</summary>
    public string[] actionTextIds = [];

    /// <summary>The slots' labels, two a row: row r's slots are 2r and 2r+1.</summary>
    public Label[] slots = [];

    /// <summary>Shows why a key was refused; empty otherwise.</summary>
    public Label? message;

    private InputAction[] rows = [];
    private int waitingFor = -1;
    private long waitStartedFrame;

    /// <summary>The slot waiting for a key (2 × row + slot), or -1.</summary>
    public int WaitingFor => waitingFor;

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
        if (slot < 0 || slot >= rows.Length * InputBindings.KeysPerAction || slot >= slots.Length) return;
        Refresh();
        waitingFor = slot;
        waitStartedFrame = Time.FrameCount;
        slots[slot].text = Text(PressTextId);
        SetMessage("");
    }

    /// <summary>Puts every action back to its default keys and stores them.</summary>
    public void ResetToDefaults()
    {
        waitingFor = -1;
        Bindings.ResetToDefaults();
        Keep();
        SetMessage("");
    }

    protected override void Frame()
    {
        var input = Runtime.Input();
        if (BackKey.WasBackPressed(input))
        {
            if (waitingFor >= 0) { waitingFor = -1; Refresh(); }
            else Owner.IsActive = false;
            return;
        }
        // The press that chose the slot is not its new key.
        if (waitingFor < 0 || Time.FrameCount == waitStartedFrame) return;
        for (int k = 1; k < KeyNames.Count; k++)
            if (input.WasPressed((Key)k)) { Bind((Key)k); return; }
    }

    private void Bind(Key key)
    {
        int row = waitingFor / InputBindings.KeysPerAction, slot = waitingFor % InputBindings.KeysPerAction;
        waitingFor = -1;
        if (Bindings.TrySetKey(rows[row], slot, key, out var conflict)) { Keep(); return; }
        SetMessage(Text(ConflictTextId) + " " + NameOf(conflict!.Value));
        Refresh();
    }

    private void Keep()
    {
        Bindings.Store(Runtime.Prefs);
        Runtime.Prefs.Save();
        Refresh();
    }

    /// <summary>Shows each slot's key.</summary>
    private void Refresh()
    {
        for (int r = 0; r < rows.Length; r++)
            for (int s = 0; s < InputBindings.KeysPerAction; s++)
            {
                int i = r * InputBindings.KeysPerAction + s;
                if (i < slots.Length && slots[i] != null) slots[i].text = KeyLabel(Bindings.KeyOf(rows[r], s));
            }
    }

    /// <summary>How a key reads on the page: "W", "Space", "Left Shift", "F11"; an empty slot is a dash.</summary>
    public static string KeyLabel(Key key) => key == Key.None ? "—" : KeyNames.DisplayName(key);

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
