using Engine.Device;
using Engine.Prefs;

namespace Engine.Input;

/// <summary>What the player can do with keys and a gamepad on a desktop; each action has its row in <see cref="InputBindings"/>.</summary>
public enum InputAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Run, Jump, Pose, Pause, FullScreen, FrameTimes,
}

/// <summary>Which gamepad stick component an axis reads.</summary>
public enum GamepadStickAxis { None, LeftX, LeftY, RightX, RightY }

/// <summary>A named axis ("Horizontal", "Vertical"): the actions that push it to -1 and +1, and a gamepad stick axis.</summary>
public readonly record struct NamedAxis(string Name, InputAction Negative, InputAction Positive, GamepadStickAxis Stick);

/// <summary>
/// Every mapping from keys and the gamepad to the game's input, in one table: each action holds up to
/// <see cref="KeysPerAction"/> keys and one gamepad button, and a key or pad button belongs to one action
/// at most (a change that would share one is refused). The move actions drive the on-screen stick, Run
/// pushes it past its rim, the right stick drags the touch field, and an on-screen button whose
/// shortcut names an action ("Jump", "Pose") is pressed by that action's keys and pad button. The named
/// axes and buttons read the same rows. Changes act from the next frame; <see cref="Store"/> and
/// <see cref="Restore"/> keep the table in the preference store under "input.bind.ACTION".
/// </summary>
public sealed class InputBindings
{
    /// <summary>Keys one action may hold.</summary>
    public const int KeysPerAction = 2;

    /// <summary>Start of the preference key of each action's row ("input.bind.Jump").</summary>
    public const string PrefKeyPrefix = "input.bind.";

    /// <summary>Every action, in table order.</summary>
    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    /// <summary>The named axes the buggy's simple mode reads.</summary>
    public static readonly NamedAxis[] Axes =
    [
        new("Horizontal", InputAction.MoveLeft, InputAction.MoveRight, GamepadStickAxis.LeftX),
        new("Vertical", InputAction.MoveBack, InputAction.MoveForward, GamepadStickAxis.LeftY),
    ];

    private static readonly string[] prefKeys = Actions.Select(a => PrefKeyPrefix + a).ToArray();

    private readonly Key[] keys = new Key[Actions.Length * KeysPerAction];
    private readonly GamepadButton?[] pads = new GamepadButton?[Actions.Length];

    /// <summary>A table with the default bindings.</summary>
    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any change of a key or pad button (set, reset, restore).</summary>
    public event Action? Changed;

    /// <summary>
    /// Stick magnitude, in stick radii, while Run is held; past the rim so that the player runs.
    /// Running needs a magnitude strictly above a run threshold that may be as high as 3, so this stays above 3.
    /// </summary>
    public float RunMagnitude { get; set; } = 3.5f;

    /// <summary>Screen pixels a second that a fully deflected right stick moves the touch-drag field by.</summary>
    public float LookPixelsPerSecond { get; set; } = 900f;

    /// <summary>Gamepad stick readings below this length count as zero.</summary>
    public float GamepadDeadZone { get; set; } = 0.19f;

    /// <summary>Keys and gamepad buttons that walk menus (canvases with key navigation).</summary>
    public FocusBindings Focus { get; } = new();

    /// <summary>Puts every action back to its default keys and pad button.</summary>
    public void ResetToDefaults()
    {
        Array.Clear(keys);
        Array.Clear(pads);
        Row(InputAction.MoveForward, Key.W, Key.Up, null);
        Row(InputAction.MoveBack, Key.S, Key.Down, null);
        Row(InputAction.MoveLeft, Key.A, Key.Left, null);
        Row(InputAction.MoveRight, Key.D, Key.Right, null);
        Row(InputAction.Run, Key.LeftShift, Key.RightShift, GamepadButton.LeftStickPress);
        Row(InputAction.Jump, Key.Space, Key.None, GamepadButton.South);
        Row(InputAction.Pose, Key.C, Key.LeftControl, GamepadButton.East);
        Row(InputAction.Pause, Key.Escape, Key.None, GamepadButton.Start);
        Row(InputAction.FullScreen, Key.F11, Key.None, null);
        Row(InputAction.FrameTimes, Key.F3, Key.None, null);
        Changed?.Invoke();
    }

    private void Row(InputAction action, Key first, Key second, GamepadButton? pad)
    {
        keys[(int)action * KeysPerAction] = first;
        keys[(int)action * KeysPerAction + 1] = second;
        pads[(int)action] = pad;
    }

    /// <summary>The key in <paramref name="slot"/> (0 or 1) of <paramref name="action"/>; <see cref="Key.None"/> when empty.</summary>
    public Key KeyOf(InputAction action, int slot) => keys[Index(action, slot)];

    /// <summary>The gamepad button of <paramref name="action"/>, or null.</summary>
    public GamepadButton? PadButtonOf(InputAction action) => pads[CheckAction(action)];

    /// <summary>The action that <paramref name="key"/> is bound to, or null.</summary>
    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < keys.Length; i++) if (keys[i] == key) return (InputAction)(i / KeysPerAction);
        return null;
    }

    /// <summary>The action that gamepad <paramref name="button"/> is bound to, or null.</summary>
    public InputAction? ActionOf(GamepadButton button)
    {
        for (int i = 0; i < pads.Length; i++) if (pads[i] == button) return (InputAction)i;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="slot"/> of <paramref name="action"/>
    /// (<see cref="Key.None"/> empties the slot). Refused, with the table unchanged, when another action
    /// holds the key: <paramref name="conflict"/> then names it. A key already in the action's other slot moves.
    /// </summary>
    public bool TrySetKey(InputAction action, int slot, Key key, out InputAction? conflict)
    {
        int index = Index(action, slot);
        conflict = ActionOf(key);
        if (conflict is { } other && other != action) return false;
        conflict = null;
        if (key != Key.None)
            for (int s = 0; s < KeysPerAction; s++)
                if (keys[(int)action * KeysPerAction + s] == key) keys[(int)action * KeysPerAction + s] = Key.None;
        keys[index] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Binds gamepad <paramref name="button"/> to <paramref name="action"/> (null for none). Refused, with the
    /// table unchanged, when another action holds it: <paramref name="conflict"/> then names it.
    /// </summary>
    public bool TrySetPadButton(InputAction action, GamepadButton? button, out InputAction? conflict)
    {
        CheckAction(action);
        conflict = button is { } b ? ActionOf(b) : null;
        if (conflict is { } other && other != action) return false;
        conflict = null;
        pads[(int)action] = button;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The action named <paramref name="name"/> (case-insensitive), as scenes and buttons write it.</summary>
    public static bool TryParseAction(string name, out InputAction action) =>
        Enum.TryParse(name, ignoreCase: true, out action) && Enum.IsDefined(action) && !int.TryParse(name, out _);

    /// <summary>The named axis, or null.</summary>
    public static NamedAxis? FindAxis(string name)
    {
        foreach (var a in Axes) if (a.Name == name) return a;
        return null;
    }

    /// <summary>Writes every action's row to the store ("w, up | none"); the store keeps it from its next save.</summary>
    public void Store(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        foreach (var a in Actions) prefs.WriteText(prefKeys[(int)a], FormatRow(a));
    }

    /// <summary>
    /// Reads the rows the store holds; a row absent keeps its default. A row that does not parse, or a
    /// table whose stored rows share a key or pad button, is logged once and the defaults are used, so a
    /// bad store never leaves an action without its keys.
    /// </summary>
    public void Restore(Preferences prefs, Log log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        ResetToDefaults();
        foreach (var a in Actions)
        {
            if (!prefs.TryGetValue(prefKeys[(int)a], out var value)) continue;
            if (value.Kind != PrefKind.String || !TryParseRow(value.StringValue, out var k0, out var k1, out var pad))
            {
                log.Warning($"Input bindings: the stored row '{prefKeys[(int)a]}' is not 'key, key | pad button'; the default bindings are used.");
                ResetToDefaults();
                return;
            }
            Row(a, k0, k1, pad);
        }
        if (FirstShared() is { } shared)
        {
            log.Warning($"Input bindings: the stored rows bind {shared} to two actions; the default bindings are used.");
            ResetToDefaults();
            return;
        }
        Changed?.Invoke();
    }

    private string FormatRow(InputAction a)
    {
        string k0 = KeyNames.NameOf(KeyOf(a, 0)), k1 = KeyNames.NameOf(KeyOf(a, 1));
        return $"{k0}, {k1} | {(pads[(int)a] is { } p ? p.ToString() : "none")}";
    }

    private static bool TryParseRow(string text, out Key k0, out Key k1, out GamepadButton? pad)
    {
        k0 = k1 = Key.None;
        pad = null;
        var halves = text.Split('|');
        if (halves.Length != 2) return false;
        var names = halves[0].Split(',');
        if (names.Length != KeysPerAction) return false;
        if (!TryParseKey(names[0], out k0) || !TryParseKey(names[1], out k1)) return false;
        if (k0 == k1 && k0 != Key.None) return false;
        string padName = halves[1].Trim();
        if (padName.Equals("none", StringComparison.OrdinalIgnoreCase)) return true;
        if (!Enum.TryParse<GamepadButton>(padName, ignoreCase: true, out var p) || !Enum.IsDefined(p) || int.TryParse(padName, out _)) return false;
        pad = p;
        return true;
    }

    private static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        return name.Trim().Equals("none", StringComparison.OrdinalIgnoreCase) || KeyNames.TryParse(name, out key);
    }

    private string? FirstShared()
    {
        for (int i = 0; i < keys.Length; i++)
            for (int j = i + 1; j < keys.Length; j++)
                if (keys[i] != Key.None && keys[i] == keys[j]) return $"the key '{KeyNames.NameOf(keys[i])}'";
        for (int i = 0; i < pads.Length; i++)
            for (int j = i + 1; j < pads.Length; j++)
                if (pads[i] is { } p && pads[j] == p) return $"the pad button {p}";
        return null;
    }

    private static int Index(InputAction action, int slot)
    {
        if ((uint)slot >= KeysPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"An action has key slots 0 to {KeysPerAction - 1}.");
        return CheckAction(action) * KeysPerAction + slot;
    }

    private static int CheckAction(InputAction action) =>
        Enum.IsDefined(action) ? (int)action : throw new ArgumentOutOfRangeException(nameof(action), action, "Not an input action.");
}
